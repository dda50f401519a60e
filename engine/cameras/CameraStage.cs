namespace Tarsel.Engine.Cameras;

/// <summary>
/// One step of a virtual camera's pipeline: a body places the camera, an aim turns it, noise shakes it. Stages are
/// plain objects owned by one <see cref="VirtualCamera"/> and run in its order (body, aim, noise) every camera pass.
/// </summary>
public abstract class CameraStage
{
    /// <summary>
    /// Changes <paramref name="state"/> for this frame. <paramref name="deltaTime"/> is the frame's seconds, or
    /// negative when the camera has no previous frame (just enabled): damping then snaps.
    /// </summary>
    protected internal abstract void Mutate(VirtualCamera camera, ref CameraState state, float deltaTime);
}
