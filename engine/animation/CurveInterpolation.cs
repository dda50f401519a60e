namespace Tarsel.Engine.Animation;

/// <summary>How a vector track moves between its keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Cubic hermite through the keys with smooth automatic tangents (Catmull-Rom style).</summary>
    Hermite,
}
