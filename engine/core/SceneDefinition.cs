namespace Tarsel.Engine;

/// <summary>
/// An authored scene: a name, its place in the build list (or −1 for a sandbox scene opened by name) and the
/// code that assembles its entities. Assembly runs inside a scene build, so components wake afterwards together.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>
    /// Where the scene stands in the build list, or −1 for scenes outside it. Scenes play in the order of these
    /// indices; the build index a scene plays at is its place in that order (the same while no index is left open).
    /// </summary>
    public virtual int BuildIndex => -1;

    public abstract void Assemble(Scene scene);

    public override string ToString() => BuildIndex >= 0 ? $"{Name} (#{BuildIndex})" : Name;
}
