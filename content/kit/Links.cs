namespace Tarsel.Content.Kit;

/// <summary>Checks the level's authored links: a missing one stops the scene with the component, entity and field named.</summary>
internal static class Links
{
    public static T Require<T>(Component owner, T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Entity.Path}': {field} is not set.");
}
