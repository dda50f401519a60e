using System.Diagnostics.CodeAnalysis;

namespace Tarsel;

/// <summary>Checks for authored links the game cannot run without; a miss fails loudly, naming the entity path and field.</summary>
internal static class Authoring
{
    public static T Require<T>(Component owner, T? value, string field) where T : class
        => value ?? throw Missing(owner, field);

    public static T Require<T>(DataAsset owner, T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"{owner.GetType().Name} '{owner.Name}': {field} is not set.");

    /// <summary>The error for a link or list that <paramref name="owner"/> needs and its author left empty.</summary>
    public static InvalidOperationException Missing(Component owner, string field) => Error(owner, $"{field} is not set.");

    /// <summary>An authoring error of <paramref name="owner"/>, its message led by the component and its entity's path.</summary>
    public static InvalidOperationException Error(Component owner, string problem)
        => new($"{owner.GetType().Name} on '{owner.Entity.Path}': {problem}");

    /// <summary>
    /// Whether the link a per-frame step needs is set and alive. The first miss throws the authoring error (reported by
    /// the application's policy, like any hook's); later misses return false quietly, so the step stays idle instead
    /// of repeating the error every frame. <paramref name="reported"/> is the owner's own flag for that first report.
    /// </summary>
    public static bool Present<T>(Component owner, [NotNullWhen(true)] T? value, string field, ref bool reported) where T : EngineObject
    {
        if (value.Alive())
            return true;
        if (reported)
            return false;
        reported = true;
        throw Error(owner, $"{field} is not set or is gone; it stays idle until it has one.");
    }
}
