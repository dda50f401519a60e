namespace Tarsel.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/>: its time, value and the slopes (value per time) on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
