namespace Tarsel.Engine;

/// <summary>
/// An authored scene: a name, its place in the build list (or −1 for a sandbox scene opened by name) and the
/// code that assembles its entities. Assembly runs inside a scene build, so components wake afterwards together.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Index in the build list, or −1 for scenes outside it.</summary>
    public virtual int BuildIndex => -1;

    public abstract void Assemble(Scene scene);

    public override string ToString() => BuildIndex >= 0 ? $"{Name} (#{BuildIndex})" : Name;
}
