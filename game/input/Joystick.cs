using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// An on-screen stick read from the primary pointer: the outer circle and thumb appear where the finger went
/// down, the thumb's offset (clamped per axis to the circle's radius) becomes a stick value in −1..1 that is fed
/// to a <see cref="TwoDControl"/> every physics step while the finger is down. A press that lands on one of
/// <see cref="draggables"/> picks that object up instead and leaves the stick alone until the finger lifts.
/// </summary>
public sealed class Joystick : Behaviour
{
    public TwoDControl? motionController;
    public Vector3 startPos;
    public Vector3 currPos;
    private Vector2 _touchPosition;
    public Canvas? canvas;
    public Image? thumb;
    public Image? outerCircle;

    /// <summary>Objects the finger drags: a press on one of them is theirs, not the stick's.</summary>
    public List<Draggable> draggables = new();

    public bool Active { get; private set; }

    /// <summary>The finger went down on a draggable: the stick sits this touch out.</summary>
    private bool yielded;

    private bool _visible = true;
    private float width;

    protected override void Start()
    {
        Authoring.Require(this, motionController, nameof(motionController));
        Authoring.Require(this, canvas, nameof(canvas));
        Authoring.Require(this, thumb, nameof(thumb));
        Authoring.Require(this, outerCircle, nameof(outerCircle));
        SetVisible(true);
        width = outerCircle!.RectTransform.Rect.Width * 0.5f;
    }

    protected override void Update()
    {
        RectTransform space = canvas!.RectTransform;
        _touchPosition = space.ScreenToLocal(Input.PointerPosition);
        if (Input.PointerDown)
        {
            yielded = PressTakenByDraggable();
            startPos = new Vector3(_touchPosition, 0f);
            if (!yielded)
                TouchStart();
        }
        if (!Input.PointerHeld || yielded)
        {
            TouchEnd();
            if (!Input.PointerHeld)
                yielded = false;
            return;
        }
        SetVisible(true);
        Active = true;
        currPos = new Vector3(_touchPosition, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!Active)
            return;
        float dx = Math.Clamp(currPos.X - startPos.X, -width, width);
        float dy = Math.Clamp(currPos.Y - startPos.Y, -width, width);
        motionController!.stick = new Vector3(Tools.ScaleToRange(dx, -width, width, -1f, 1f), 0f, Tools.ScaleToRange(dy, -width, width, -1f, 1f));
        motionController.Move();
        Vector2 thumbOffset = new(dx, dy);
        if (thumbOffset.Length() > width)
            thumbOffset = Vector2.Normalize(thumbOffset) * width;
        thumb!.RectTransform.LocalPosition = LocalToCircle(startPos) + thumbOffset;
    }

    /// <summary>The thumb's place under its parent for a point in the canvas's space.</summary>
    private Vector2 LocalToCircle(Vector3 canvasPoint)
    {
        RectTransform? parent = thumb!.RectTransform.ParentRect;
        if (parent is null)
            return new Vector2(canvasPoint.X, canvasPoint.Y);
        Vector2 screen = Vector2.Transform(new Vector2(canvasPoint.X, canvasPoint.Y), canvas!.RectTransform.LocalToScreen);
        return parent.ScreenToLocal(screen);
    }

    private bool PressTakenByDraggable()
    {
        foreach (Draggable draggable in draggables)
        {
            if (draggable.Alive() && draggable.TakesPress())
                return true;
        }
        return false;
    }

    private void TouchStart()
    {
        PlaceAt(startPos, startPos);
        SetVisible(true);
        Active = true;
    }

    private void TouchEnd()
    {
        Active = false;
        currPos = startPos;
        PlaceAt(currPos, startPos);
        SetVisible(false);
    }

    private void PlaceAt(Vector3 thumbAt, Vector3 circleAt)
    {
        thumb!.RectTransform.LocalPosition = LocalToCircle(thumbAt);
        outerCircle!.RectTransform.LocalPosition = LocalToCircle(circleAt);
    }

    private void SetVisible(bool visible)
    {
        if (visible == _visible)
            return;
        _visible = visible;
        thumb!.Enabled = visible;
        outerCircle!.Enabled = visible;
    }
}
