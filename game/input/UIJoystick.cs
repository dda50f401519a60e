using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// A purely visual stick for the touch manager's start, move and end: the base appears where the finger went down
/// and the thumb follows the finger within <see cref="_movementRange"/> canvas units. It produces no direction.
/// </summary>
public sealed class UIJoystick : Behaviour
{
    public RectTransform? _canvas;

    private Image? _base;

    public Image? _thumb;

    public float _movementRange = 100f;
    public float _joystickRange = 100f;

    private Vector2 _startPositon;
    private Vector2 _currentPosition;
    private Vector2 _canvasPosition;

    /// <summary>Whether the images may be shown at all.</summary>
    public bool render = true;

    protected override void Start()
    {
        _base = Authoring.Require(this, Entity.GetComponent<Image>(), "Image (on the same entity)");
        Authoring.Require(this, _canvas, nameof(_canvas));
        Authoring.Require(this, _thumb, nameof(_thumb));
        Show(false);
    }

    // Touch events can come before Start has found the base (the touch manager reports an end when the scene
    // goes before its first frame); there is nothing to show or hide yet.
    private bool Ready => _base.Alive() && _thumb.Alive() && _canvas.Alive();

    public void TouchStart(Vector2 touchPosition)
    {
        if (!Ready)
            return;
        Show(true);
        _startPositon = touchPosition;
        _canvasPosition = CanvasPoint(touchPosition);
        _base!.RectTransform.AnchoredPosition = _canvasPosition;
    }

    public void TouchMove(Vector2 touchPosition)
    {
        _currentPosition = touchPosition;
        if (!Ready)
            return;
        Vector2 offset = touchPosition - _startPositon;
        if (_movementRange > 0f && _joystickRange > 0f && _movementRange != _joystickRange)
            offset *= (_joystickRange - _movementRange) / _joystickRange;
        if (offset.Length() > _movementRange)
            offset = Vector2.Normalize(offset) * _movementRange;
        _thumb!.RectTransform.AnchoredPosition = offset;
    }

    public void TouchEnd()
    {
        if (!Ready)
            return;
        _base!.Transform.Position = Vector3.Zero;
        Show(false);
    }

    /// <summary>The last screen position the finger reported.</summary>
    public Vector2 CurrentPosition => _currentPosition;

    private Vector2 CanvasPoint(Vector2 screen)
    {
        // The base is anchored in the canvas: its anchored position is relative to its anchor reference point.
        RectTransform canvas = _canvas!;
        Vector2 local = canvas.ScreenToLocal(screen);
        Rect rect = canvas.Rect;
        RectTransform b = _base!.RectTransform;
        Vector2 anchor = rect.Min + (b.AnchorMin + (b.AnchorMax - b.AnchorMin) * b.Pivot) * rect.Size;
        return local - anchor;
    }

    private void Show(bool show)
    {
        bool visible = show && render;
        if (_base.Alive())
            _base!.Enabled = visible;
        if (_thumb.Alive())
            _thumb!.Enabled = visible;
    }
}
