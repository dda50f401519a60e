using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>Holds a label of a screen canvas over a point of the world (its entity's position raised by <see cref="lift"/>); hidden while the point is behind the camera.</summary>
internal sealed class WorldPin : Behaviour
{
    public RectTransform? label;
    public float lift = 2.4f;

    protected override void LateUpdate()
    {
        if (label is null || Camera.Main is not { } camera)
            return;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, lift, 0f));
        bool seen = screen.Z > 0f;
        if (label.Entity.ActiveSelf != seen)
            label.Entity.SetActive(seen);
        if (seen)
            label.Position = new Vector2(screen.X, screen.Y);
    }
}
