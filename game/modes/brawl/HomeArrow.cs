using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Points the way home: while <see cref="carrier"/> holds loot and its drop zone is out of the main camera's view,
/// <see cref="arrow"/> sits at the edge of the screen on the side of the zone and <see cref="pointer"/> (its child)
/// turns toward it. The edges are kept in by <see cref="margin"/>, and the top by <see cref="topInset"/>, clear of
/// the HUD there.
/// </summary>
public sealed class HomeArrow : Behaviour
{
    public PlayerController? carrier;

    public RectTransform? arrow;

    /// <summary>The part of the arrow that turns; at 0 degrees it points right.</summary>
    public RectTransform? pointer;

    /// <summary>Pixels kept clear at the left, right and bottom edges.</summary>
    public float margin = 80f;

    /// <summary>How far inside the screen's edges the zone must be to count as in view, in pixels.</summary>
    public float inView = 30f;

    /// <summary>Pixels kept clear at the top edge.</summary>
    public float topInset = 170f;

    public bool Showing => arrow.Alive() && arrow!.Entity.ActiveSelf;

    protected override void Start()
    {
        Authoring.Require(this, carrier, nameof(carrier));
        Authoring.Require(this, pointer, nameof(pointer));
        Authoring.Require(this, arrow, nameof(arrow)).Entity.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!arrow.Alive())
            return;
        bool show = Aim(out Vector2 at, out float angle);
        if (arrow!.Entity.ActiveSelf != show)
            arrow.Entity.SetActive(show);
        if (!show)
            return;
        arrow.Position = at;
        pointer!.Rotation = angle;
    }

    /// <summary>Where on the edge the arrow goes and its angle; false when it is not wanted.</summary>
    private bool Aim(out Vector2 at, out float angle)
    {
        at = default;
        angle = 0f;
        if (!carrier.Alive() || !carrier!.HasGrabbed || carrier.dropZone is not { } zone || !zone.Alive() || Camera.Main is not { } camera)
            return false;
        Application app = Entity.Scene.Application;
        var min = new Vector2(margin, margin);
        var max = new Vector2(app.ScreenWidth - margin, app.ScreenHeight - topInset);
        if (max.X <= min.X || max.Y <= min.Y)
            return false;
        Vector3 screen = camera.WorldToScreenPoint(zone.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        bool inFront = screen.Z > 0f;
        if (inFront && point.X >= inView && point.X <= app.ScreenWidth - inView && point.Y >= inView && point.Y <= max.Y)
            return false;
        Vector2 centre = (min + max) * 0.5f;
        Vector2 toward = point - centre;
        // A point behind the camera projects mirrored through the centre.
        if (!inFront)
            toward = -toward;
        if (toward.LengthSquared() < 1e-6f)
            toward = new Vector2(0f, -1f);
        Vector2 half = (max - min) * 0.5f;
        float reach = MathF.Min(half.X / MathF.Max(MathF.Abs(toward.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(toward.Y), 1e-6f));
        at = centre + toward * reach;
        angle = MathF.Atan2(toward.Y, toward.X) / MathUtil.Deg2Rad;
        return true;
    }
}
