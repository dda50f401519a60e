namespace Tarsel;

/// <summary>Checks for authored links the game cannot run without; a miss fails loudly, naming the entity path and field.</summary>
internal static class Authoring
{
    public static T Require<T>(Component owner, T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Entity.Path}': {field} is not set.");

    public static T Require<T>(DataAsset owner, T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.GetType().Name} '{owner.Name}': {field} is not set.");
}
