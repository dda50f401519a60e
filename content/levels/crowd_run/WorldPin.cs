using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>Holds a label of a screen canvas over a point of the world (its entity's position raised by <see cref="lift"/>); hidden while the point is behind the camera.</summary>
internal sealed class WorldPin : Behaviour
{
    public RectTransform? label;
    public float lift = 2.4f;

    /// <summary>When set, the label shows only while this collider is enabled (a gate still in play).</summary>
    public Collider? whileEnabled;

    /// <summary>When set, the label is hidden while this state is active (the start panel, say).</summary>
    public State? hiddenIn;

    /// <summary>Beyond this distance from the camera the label is hidden, so far signs do not crowd the top of the screen.</summary>
    public float maxDistance = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        if (label is null || Camera.Main is not { } camera)
            return;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, lift, 0f));
        bool seen = screen.Z > 0f && screen.Z < maxDistance && whileEnabled is not { Enabled: false } && hiddenIn is not { isActive: true };
        if (label.Entity.ActiveSelf != seen)
            label.Entity.SetActive(seen);
        if (seen)
            label.Position = new Vector2(screen.X, screen.Y);
    }
}
