namespace Tarsel.Content.Sandbox;

/// <summary>Carries its entity round a horizontal ellipse that bobs up and down, for something to reach and look at.</summary>
public sealed class Orbiter : Behaviour
{
    private float angle;

    public Vector3 Center { get; set; }

    public Vector3 Radii { get; set; } = new(0.5f, 0.3f, 0.3f);

    /// <summary>Radians per second.</summary>
    public float Speed { get; set; } = 1.2f;

    protected override void Update()
    {
        angle += Speed * Time.DeltaTime;
        Transform.Position = Center + new Vector3(MathF.Cos(angle) * Radii.X, MathF.Sin(angle * 1.7f) * Radii.Y, MathF.Sin(angle) * Radii.Z);
    }
}
