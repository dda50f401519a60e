namespace Tarsel.Content;

/// <summary>
/// Lets a knocked-down ragdoll get up where it fell. While the ragdoll is limp the character root is kept in its
/// authored relation to the physical hips, so when the root joint locks again nothing is yanked; over
/// <see cref="riseTime"/> the root is then carried upright onto the ground beneath, lifting the hips with it while the
/// get-up clip that matches how the body lies bends the limbs. Also destroys the physical rig with the character.
/// </summary>
public sealed class GetUpLift : Behaviour
{
    public KnockDown? knockDown;

    /// <summary>The physical rig's root, which lives outside the character's hierarchy.</summary>
    public Entity? physicalRig;

    /// <summary>Seconds from lying to standing.</summary>
    public float riseTime = 0.9f;

    private Transform? hips;
    private Vector3 hipsOffset;
    private Quaternion hipsTurn = Quaternion.Identity;
    private bool wasLimp;
    private bool rising;
    private float riseElapsed;
    private float groundY;
    private Vector3 liftFrom;
    private Vector3 standAt;
    private Quaternion turnFrom = Quaternion.Identity;
    private Quaternion turnTo = Quaternion.Identity;

    protected internal override void Start()
    {
        ActiveRagdoll? ragdoll = knockDown?.Ragdoll;
        if (ragdoll?._root is null || ragdoll.physicalAnimator is null)
            return;
        hips = ragdoll.physicalAnimator.Transform.FindDeep(ragdoll._root.Entity.Name);
        if (hips is null)
            return;
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        hipsOffset = Vector3.Transform(hips.Position - Transform.Position, inverse);
        hipsTurn = inverse * hips.Rotation;
    }

    protected internal override void FixedUpdate()
    {
        ActiveRagdoll? ragdoll = knockDown?.Ragdoll;
        if (ragdoll is null || hips is null)
            return;
        if (!ragdoll.Active)
        {
            if (!wasLimp)
                groundY = Transform.Position.Y;
            wasLimp = true;
            rising = false;
            FollowHips();
            return;
        }
        if (wasLimp)
            BeginRising(ragdoll);
        wasLimp = false;
        if (rising)
            Rise();
    }

    private void FollowHips()
    {
        Quaternion turn = Quaternion.Normalize(hips!.Rotation * Quaternion.Inverse(hipsTurn));
        Transform.SetPositionAndRotation(hips.Position - Vector3.Transform(hipsOffset, turn), turn);
    }

    private void BeginRising(ActiveRagdoll ragdoll)
    {
        knockDown!.TryPlayGetupAnimation();
        rising = true;
        riseElapsed = 0f;
        liftFrom = Transform.Position;
        standAt = new Vector3(hips!.Position.X, groundY, hips.Position.Z);
        turnFrom = Transform.Rotation;
        // Stand facing the way the body's front points along the ground; on the back that is toward the feet.
        Vector3 up = ragdoll.Root?.Transform.Up ?? Vector3.UnitY;
        Vector3 front = ragdoll.Root?.Transform.Forward ?? Vector3.UnitZ;
        Vector3 heading = Vectors.Flat(front.Y > 0f ? -up : up);
        if (heading.LengthSquared() < 1e-4f)
            heading = Vectors.Flat(Transform.Forward);
        turnTo = heading.LengthSquared() < 1e-4f ? Quaternion.Identity : Rotations.LookRotation(heading, Vector3.UnitY);
    }

    private void Rise()
    {
        riseElapsed += Time.FixedDeltaTime;
        float t = MathUtil.Clamp01(riseElapsed / riseTime);
        float eased = t * t * (3f - 2f * t);
        Transform.SetPositionAndRotation(Vector3.Lerp(liftFrom, standAt, eased), Quaternion.Slerp(turnFrom, turnTo, eased));
        if (t >= 1f)
            rising = false;
    }

    protected internal override void OnDestroy()
    {
        if (physicalRig.Alive())
            physicalRig!.Destroy();
    }
}
