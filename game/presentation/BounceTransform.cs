namespace Tarsel;

/// <summary>
/// Swings along a direction: each frame adds direction × magnitude × sin(game time × frequency) to the position, so
/// the reach grows with the frame rate and with the magnitude.
/// </summary>
public sealed class BounceTransform : Behaviour
{
    public Vector3 direction = new(0f, 1f, 0f);

    /// <summary>Angular frequency of the sine, radians per second.</summary>
    public float frequency = 1f;

    /// <summary>Distance scale per frame.</summary>
    public float magnitude = 1f;

    protected override void Update()
        => Transform.Position += direction * magnitude * MathF.Sin(Time.TotalTime * frequency);
}
