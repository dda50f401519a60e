namespace Tarsel.Engine.Rendering;

/// <summary>A directional light (the sun): it shines along its entity's forward with one colour and intensity.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public bool CastShadows { get; set; } = true;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Entity.Scene.Application).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Entity.Scene.Application).Remove(this);
}
