namespace Tarsel.Engine.Cameras;

/// <summary>
/// Body stage: places the camera on a circle around its <see cref="VirtualCamera.Follow"/> target, at the angle of
/// <see cref="HorizontalAxis"/> (0 puts the camera on the target's −Z side, looking toward +Z; positive angles turn
/// it toward −X, the way positive rotation about +Y turns +Z toward +X).
/// </summary>
public sealed class OrbitalFollow : CameraStage
{
    /// <summary>Horizontal distance from the target, world units.</summary>
    public float Radius = 8f;

    /// <summary>Height above the target, world units.</summary>
    public float Height = 3f;

    /// <summary>The orbit angle and the input that turns it.</summary>
    public InputAxis HorizontalAxis { get; } = new();

    /// <summary>Seconds for the orbit centre to close 99 % of the gap to a moving target; zero tracks rigidly.</summary>
    public float Damping;

    private Vector3 trackedPoint;

    /// <summary>Where the camera sits for the target at <paramref name="centre"/> and the current angle.</summary>
    public Vector3 PositionAround(Vector3 centre)
        => centre + Vector3.Transform(new Vector3(0f, Height, -Radius), Rotations.AngleAxis(HorizontalAxis.Value, Vector3.UnitY));

    protected internal override void Mutate(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        HorizontalAxis.Advance(deltaTime);
        Transform? target = camera.Follow;
        if (!target.Alive())
            return;
        // Damping the centre rather than the camera keeps the radius exact while the orbit turns.
        float k = CameraDamping.Fraction(Damping, deltaTime);
        trackedPoint += (target.Position - trackedPoint) * k;
        state.Position = PositionAround(trackedPoint);
    }
}
