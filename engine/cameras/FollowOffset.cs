namespace Tarsel.Engine.Cameras;

/// <summary>Body stage: keeps the camera at an offset from its <see cref="VirtualCamera.Follow"/> target.</summary>
public sealed class FollowOffset : CameraStage
{
    /// <summary>Offset from the target in the <see cref="Binding"/> frame, world units.</summary>
    public Vector3 Offset = new(0f, 3f, -8f);

    public FollowBinding Binding = FollowBinding.World;

    /// <summary>Seconds to close 99 % of the gap, per axis of the binding frame; zero follows rigidly.</summary>
    public Vector3 Damping = new(0.5f, 0.5f, 0.5f);

    protected internal override void Mutate(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        Transform? target = camera.Follow;
        if (!target.Alive())
            return;
        Quaternion frame = Binding switch
        {
            FollowBinding.LockToTarget => target.Rotation,
            FollowBinding.LockToTargetYaw => Rotations.AngleAxis(Rotations.ToEuler(target.Rotation).Y, Vector3.UnitY),
            _ => Quaternion.Identity,
        };
        Vector3 desired = target.Position + Vector3.Transform(Offset, frame);
        // Damp in the binding frame so "lag behind" stays behind a turning target.
        Quaternion toFrame = Quaternion.Conjugate(frame);
        Vector3 current = Vector3.Transform(state.Position, toFrame);
        Vector3 damped = CameraDamping.Damp(current, Vector3.Transform(desired, toFrame), Damping, deltaTime);
        state.Position = Vector3.Transform(damped, frame);
    }
}
