using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Keeps a whole target group in a following camera's view: the camera's follow offset keeps its direction and is
/// lengthened or shortened so the group's sphere takes <see cref="fill"/> of half the view's height, within
/// <see cref="minDistance"/> and <see cref="maxDistance"/> (beyond that the group is let go of rather than shown
/// as specks). The camera's own damping smooths the change.
/// </summary>
public sealed class GroupFraming : Behaviour
{
    public VirtualCamera? virtualCamera;

    public CameraTargetGroup? group;

    public float minDistance = 12f;

    public float maxDistance = 24f;

    /// <summary>Share of half the view's height the group's radius may take (0..1).</summary>
    public float fill = 0.75f;

    private FollowOffset? body;
    private Vector3 direction;

    protected override void Start()
    {
        VirtualCamera camera = Authoring.Require(this, virtualCamera, nameof(virtualCamera));
        Authoring.Require(this, group, nameof(group));
        body = camera.Body as FollowOffset
            ?? throw new InvalidOperationException($"{nameof(GroupFraming)} on '{Entity.Path}': the camera '{camera.Entity.Path}' does not follow by an offset.");
        direction = Vectors.SafeNormalize(body.Offset);
        if (direction == Vector3.Zero)
            throw new InvalidOperationException($"{nameof(GroupFraming)} on '{Entity.Path}': the camera's follow offset is zero, so it has no direction to pull back along.");
    }

    protected override void LateUpdate()
    {
        if (body is null || !group.Alive() || group!.IsEmpty)
            return;
        float halfView = MathF.Tan(virtualCamera!.FieldOfView * 0.5f * MathUtil.Deg2Rad) * Math.Clamp(fill, 0.05f, 1f);
        body.Offset = direction * Math.Clamp(group.Radius / halfView, minDistance, maxDistance);
    }
}
