using Tarsel.Engine.Input;

namespace Tarsel.Content.Kit;

/// <summary>
/// The keys every level answers: Esc opens the settings, F1 the debug panel, R reloads; with the debug switch
/// F5 wins, F6 fails and F7 loads the next level.
/// </summary>
internal sealed class LevelKeys : Behaviour
{
    public SceneLoader? loader;
    public SettingsMenu? settings;
    public UICanvas? canvas;
    public bool debugKeys;

    /// <summary>The key that reloads; <see cref="Key.None"/> in a level whose own keys need R.</summary>
    public Key reloadKey = Key.R;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            settings?.Flip();
        if (Input.GetKeyDown(Key.F1))
            canvas?.ToggleDebug();
        if (reloadKey != Key.None && Input.GetKeyDown(reloadKey))
            loader?.ReloadScene();
        if (!debugKeys)
            return;
        if (Input.GetKeyDown(Key.F5))
            StateManager.SetState(StateManager.States.Win);
        if (Input.GetKeyDown(Key.F6))
            StateManager.SetState(StateManager.States.Fail);
        if (Input.GetKeyDown(Key.F7))
            loader?.LoadNextScene();
    }
}
