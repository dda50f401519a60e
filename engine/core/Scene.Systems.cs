namespace Tarsel.Engine;

/// <summary>The scene's systems: one instance per type, created on first request.</summary>
public sealed partial class Scene
{
    private readonly List<SceneSystem> systems = new();

    // A concrete list, not an interface: the frame walks it six times, and an interface's enumerator is an allocation each time.
    internal List<SceneSystem> Systems => systems;

    /// <summary>The scene's system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (SceneSystem s in systems)
        {
            if (s is T match)
                return match;
        }
        var system = new T { Scene = this };
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
            index--;
        systems.Insert(index, system);
        system.Attached();
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/> if one has been created.</summary>
    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (SceneSystem s in systems)
        {
            if (s is T match)
                return match;
        }
        return null;
    }

    private void UnloadSystems()
    {
        foreach (SceneSystem s in systems)
            s.Unload();
        systems.Clear();
    }
}
