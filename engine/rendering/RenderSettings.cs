namespace Tarsel.Engine.Rendering;

/// <summary>
/// The look of one scene's environment: fog, the sky gradient (top, horizon, bottom) and the ambient light.
/// Reach it with <c>scene.GetSystem&lt;RenderSettings&gt;()</c>; a fresh scene gets the defaults below.
/// A sky material (<see cref="Skybox"/>) carries the three sky colours as "_SkyTopColor", "_SkyHorizonColor" and
/// "_SkyBottomColor"; <see cref="UpdateEnvironment"/> takes them over and derives the ambient light from them.
/// An endless ground carries the scene's floor on to the horizon, so the floor's far edge never shows against the sky.
/// </summary>
public sealed class RenderSettings : SceneSystem
{
    public const string SkyTopColorProperty = "_SkyTopColor";
    public const string SkyHorizonColorProperty = "_SkyHorizonColor";
    public const string SkyBottomColorProperty = "_SkyBottomColor";

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.98f);

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>For the exponential modes, per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public float FogStartDistance { get; set; } = 30f;

    public float FogEndDistance { get; set; } = 150f;

    public Color SkyTopColor { get; set; } = new(0.30f, 0.60f, 0.95f);

    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.88f, 0.98f);

    public Color SkyBottomColor { get; set; } = new(0.55f, 0.62f, 0.70f);

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>
    /// The look of a flat ground that reaches the horizon at <see cref="EndlessGroundHeight"/>, lit and fogged like a
    /// surface of that material (give it the floor's material so the two meet unseen); null leaves the sky below the
    /// horizon.
    /// </summary>
    public Material? EndlessGround { get; set; }

    public float EndlessGroundHeight { get; set; }

    /// <summary>The scene's sky material; null keeps the sky colours as set.</summary>
    public Material? Skybox { get; set; }

    /// <summary>
    /// Takes the sky colours from <see cref="Skybox"/> (each one it carries) and sets the ambient light to the
    /// sky's average, the way a sky lights a scene from all around.
    /// </summary>
    public void UpdateEnvironment()
    {
        if (Skybox is { } sky)
        {
            if (sky.HasProperty(SkyTopColorProperty))
                SkyTopColor = sky.GetColor(SkyTopColorProperty);
            if (sky.HasProperty(SkyHorizonColorProperty))
                SkyHorizonColor = sky.GetColor(SkyHorizonColorProperty);
            if (sky.HasProperty(SkyBottomColorProperty))
                SkyBottomColor = sky.GetColor(SkyBottomColorProperty);
        }
        Color t = SkyTopColor, h = SkyHorizonColor, b = SkyBottomColor;
        AmbientLight = new Color((t.R + 2f * h.R + b.R) * 0.25f, (t.G + 2f * h.G + b.G) * 0.25f, (t.B + 2f * h.B + b.B) * 0.25f);
    }

    /// <summary>How much of a surface's colour is left at <paramref name="distance"/> (1 = no fog).</summary>
    public float FogVisibility(float distance)
    {
        if (!Fog)
            return 1f;
        return FogMode switch
        {
            FogMode.Linear => MathUtil.Clamp01((FogEndDistance - distance) / MathF.Max(1e-4f, FogEndDistance - FogStartDistance)),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
