namespace Tarsel.Engine.Cameras;

/// <summary>Aim stage: turns the camera toward its <see cref="VirtualCamera.LookAt"/> target, keeping +Y up.</summary>
public sealed class LookAtAim : CameraStage
{
    /// <summary>World-space offset from the target's position to the point looked at.</summary>
    public Vector3 TargetOffset;

    /// <summary>Seconds to close 99 % of the turn; zero aims rigidly.</summary>
    public float Damping;

    protected internal override void Mutate(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        Transform? target = camera.LookAt;
        if (!target.Alive())
            return;
        Vector3 direction = target.Position + TargetOffset - state.Position;
        if (direction.LengthSquared() < 1e-8f)
            return;
        Quaternion desired = Rotations.LookRotation(direction, Vector3.UnitY);
        state.Rotation = Quaternion.Normalize(Quaternion.Slerp(state.Rotation, desired, CameraDamping.Fraction(Damping, deltaTime)));
    }
}
