namespace Tarsel.Engine.Rendering;

/// <summary>
/// A soft dark blob on the surfaces just below the entity, so whatever stands there reads as standing on them even
/// where the sun's shadow falls elsewhere or is too small to see. It darkens upward-facing surfaces from the entity's
/// height down to <see cref="Reach"/> below it, most at the top, fading to nothing at <see cref="Radius"/> across.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Radius of the blob in world units.</summary>
    public float Radius { get; set; } = 0.55f;

    /// <summary>How dark the middle of the blob is, 0 (not at all) to 1 (black).</summary>
    public float Strength { get; set; } = 0.45f;

    /// <summary>How far below the entity a surface still receives the blob, fading on the way down.</summary>
    public float Reach { get; set; } = 1.5f;

    protected override void OnEnable() => RenderWorld.Of(Entity.Scene.Application).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Entity.Scene.Application).Remove(this);
}
