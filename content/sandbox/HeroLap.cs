namespace Tarsel.Content.Sandbox;

/// <summary>Runs laps around a centre while a state is active, facing the way it goes.</summary>
public sealed class HeroLap : Behaviour
{
    public State? activeIn;

    public Vector3 centre;

    public float radius = 6f;

    /// <summary>Degrees of the lap per second.</summary>
    public float speed = 40f;

    private float angle;

    protected override void Update()
    {
        if (activeIn is null || !activeIn.isActive)
            return;
        angle += speed * Time.DeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        Vector3 next = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        Vector3 heading = next - Transform.Position;
        next.Y = Transform.Position.Y;
        Transform.Position = next;
        if (heading.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(Vectors.Flat(heading));
    }
}
