namespace Tarsel.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at <see cref="RenderSettings.FogStartDistance"/>, full at <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,

    /// <summary>Clear fraction e^(−density·d).</summary>
    Exponential,

    /// <summary>Clear fraction e^(−(density·d)²).</summary>
    ExponentialSquared,
}
