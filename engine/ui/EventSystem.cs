namespace Tarsel.Engine.UI;

/// <summary>
/// Turns input into UI events for its scene: pointer down, up, click and drag go to the topmost element under the
/// pointer (hit testing follows the draw order), and it keeps the current selection. A scene keeps one; without
/// one the UI draws but hears nothing. The work is done by the scene's <see cref="UISystem"/> at the start of each
/// frame, after input is latched.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public InputModuleKind InputModule = InputModuleKind.PointerTouch;

    /// <summary>The active scene's event system, or null.</summary>
    public static EventSystem? Current
        => Application.TryGetCurrent(out Application? app) ? app.Scenes.ActiveScene.FindSystem<UISystem>()?.EventSystem : null;

    public Entity? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over a UI element that blocks it (as of this frame's start).</summary>
    public bool IsPointerOverElement => Entity.Scene.FindSystem<UISystem>()?.Hovered is not null;

    public void SetSelected(Entity? entity) => CurrentSelected = entity.Alive() ? entity : null;

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => Entity.Scene.FindSystem<UISystem>()?.Unregister(this);
}
