namespace Tarsel.Engine.Cameras;

/// <summary>
/// An angle driven by an input value: each frame <see cref="Value"/> moves by <see cref="InputValue"/> ×
/// <see cref="Gain"/> degrees per second. The input stays until someone changes it.
/// </summary>
public sealed class InputAxis
{
    /// <summary>Current angle, degrees, kept in [0, 360).</summary>
    public float Value;

    /// <summary>The driving input (a stick, a script); 0 holds the angle.</summary>
    public float InputValue;

    /// <summary>Degrees per second for an input of 1.</summary>
    public float Gain = 6f;

    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f || InputValue == 0f)
            return;
        Value = MathUtil.Repeat(Value + InputValue * Gain * deltaTime, 360f);
    }
}
