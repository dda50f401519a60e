namespace Tarsel.Engine;

/// <summary>A system that belongs to one scene and goes with it.</summary>
public abstract class SceneSystem : EngineSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Called once, right after the system is attached to its scene.</summary>
    protected internal virtual void Attached() { }
}
