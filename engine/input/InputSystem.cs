namespace Tarsel.Engine.Input;

/// <summary>
/// The application's input: raw writes go to <see cref="Feed"/>, the frame reads <see cref="State"/>, latched at
/// the start of every frame before anything else runs; then the enabled action maps are evaluated and their
/// callbacks invoked. Installed on first use (<see cref="Of"/>), so a headless application without a backend
/// simply reads idle input.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<InputActionMap> maps = new();
    // Reused each frame: the maps are walked from a copy, so a callback that enables or disables a map changes the list for the next frame.
    private readonly List<InputActionMap> evaluating = new();

    public InputFeed Feed { get; } = new();

    public InputState State { get; } = new();

    /// <summary>Input runs first in every phase so the frame sees this frame's input.</summary>
    public override int Order => -1000;

    /// <summary>The input system of <paramref name="application"/>, installing it if the application has none yet.</summary>
    public static InputSystem Of(Application application)
    {
        InputSystem? system = application.GetService<InputSystem>();
        if (system is not null)
            return system;
        system = new InputSystem();
        application.AddSystem(system);
        application.SetService(system);
        return system;
    }

    internal void AddMap(InputActionMap map)
    {
        if (!maps.Contains(map))
            maps.Add(map);
    }

    internal void RemoveMap(InputActionMap map) => maps.Remove(map);

    protected internal override void FrameStart()
    {
        State.Latch(Feed);
        evaluating.Clear();
        evaluating.AddRange(maps);
        foreach (InputActionMap map in evaluating)
        {
            if (maps.Contains(map))
                map.Evaluate(State);
        }
        evaluating.Clear();
    }
}
