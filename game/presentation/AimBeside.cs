using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Frames a camera's target off the middle of the picture, to leave room for a card beside it: the camera's
/// look-at point is kept <see cref="sideways"/> units to the target's side, across the view (positive: the target
/// shows right of the middle; negative: left), <see cref="lift"/> above it. It follows the camera as it turns, so an
/// orbiting camera keeps the target on the same side of the picture.
/// </summary>
public sealed class AimBeside : Behaviour
{
    public VirtualCamera? virtualCamera;

    public float sideways = 3f;

    /// <summary>Height of the look-at point above the target.</summary>
    public float lift;

    private LookAtAim? aim;

    protected override void Start()
    {
        VirtualCamera camera = Authoring.Require(this, virtualCamera, nameof(virtualCamera));
        aim = camera.Aim as LookAtAim
            ?? throw new InvalidOperationException($"{nameof(AimBeside)} on '{Entity.Path}': the camera '{camera.Entity.Path}' does not aim with a look-at stage.");
    }

    protected override void LateUpdate()
    {
        if (aim is null || !virtualCamera.Alive())
            return;
        Vector3 right = Vector3.Transform(Vector3.UnitX, virtualCamera!.State.Rotation);
        right = Vectors.SafeNormalize(new Vector3(right.X, 0f, right.Z));
        aim.TargetOffset = new Vector3(0f, lift, 0f) - right * sideways;
    }
}
