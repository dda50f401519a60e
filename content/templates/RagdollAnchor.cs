using Tarsel.Engine.Physics;

namespace Tarsel.Content.Templates;

/// <summary>
/// Carries the kinematic body the physical hips are jointed to. While the ragdoll is active the anchor sits on the
/// character root with world axes, so the root joint's target (set from the walking direction) turns the hips in
/// world space whichever way the root itself is turned. While the ragdoll is limp the anchor keeps its relation to the
/// hips, so when the root joint locks again nothing is yanked; the get-up then carries it back onto the character
/// root over <see cref="riseTime"/>, lifting the hips while the get-up clip that matches how the body lies bends the
/// limbs. The character controller is switched off while the body lies, so it blocks nothing where it fell.
/// </summary>
public sealed class RagdollAnchor : Behaviour
{
    public KnockDown? knockDown;

    /// <summary>The kinematic body the root joint is connected to.</summary>
    public Transform? anchor;

    /// <summary>Seconds from lying to standing.</summary>
    public float riseTime = 0.9f;

    private Transform? hips;
    private SixAxisJoint? rootJoint;
    private int stepsSeen;
    private bool wasLimp;
    private bool hasBeenActive;
    private bool rising;
    private float riseElapsed;
    private Vector3 hipsOffset;
    private Quaternion hipsTurn = Quaternion.Identity;
    private Vector3 liftFrom;
    private Quaternion turnFrom = Quaternion.Identity;

    protected override void Start()
    {
        ActiveRagdoll? ragdoll = knockDown?.Ragdoll;
        if (ragdoll?._root is not null && ragdoll.physicalAnimator is not null)
            hips = ragdoll.physicalAnimator.Transform.FindDeep(ragdoll._root.Entity.Name);
        rootJoint = hips?.GetComponent<SixAxisJoint>();
    }

    protected override void FixedUpdate()
    {
        ActiveRagdoll? ragdoll = knockDown?.Ragdoll;
        if (ragdoll is null || hips is null || anchor is null)
            return;

        // The root joint is built in the first physics step with the anchor turned like the character, so its rest
        // pose has no turn; from then on the anchor keeps world axes and the joint's target holds the facing.
        if (stepsSeen < 2)
        {
            if (++stepsSeen == 2)
                HoldFacing();
            else
                return;
        }

        // Before its first activation the ragdoll is only starting up, not limp.
        hasBeenActive |= ragdoll.Active;
        if (!hasBeenActive)
            return;
        if (!ragdoll.Active)
        {
            if (!wasLimp)
            {
                RememberHips();
                // A capsule left standing where the character fell would block everything else there.
                if (ragdoll.CharacterController is { } controller)
                    controller.Enabled = false;
            }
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
        else
            HoldFacing();
    }

    /// <summary>
    /// Turns the hips the way the character root faces, as the ragdoll's walk does, so that whatever else turns the
    /// root (a joystick walker, a navigation agent) turns the body with it.
    /// </summary>
    private void HoldFacing()
    {
        Vector3 euler = Rotations.ToEuler(Transform.Rotation);
        if (rootJoint is not null)
            rootJoint.TargetRotation = Rotations.Euler(euler.X, -euler.Y, euler.Z);
        anchor!.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
    }

    private void RememberHips()
    {
        Quaternion inverse = Quaternion.Inverse(anchor!.Rotation);
        hipsOffset = Vector3.Transform(hips!.Position - anchor.Position, inverse);
        hipsTurn = inverse * hips.Rotation;
    }

    private void FollowHips()
    {
        Quaternion turn = Quaternion.Normalize(hips!.Rotation * Quaternion.Inverse(hipsTurn));
        anchor!.SetPositionAndRotation(hips.Position - Vector3.Transform(hipsOffset, turn), turn);
    }

    private void BeginRising(ActiveRagdoll ragdoll)
    {
        knockDown!.TryPlayGetupAnimation();
        rising = true;
        riseElapsed = 0f;
        liftFrom = anchor!.Position;
        turnFrom = anchor.Rotation;
        // The character root was left where the blow landed; stand up where the body lies.
        Vector3 under = new(hips!.Position.X, Transform.Position.Y, hips.Position.Z);
        // A body that fell against a wall stands up beside it, on walkable ground, not inside it.
        if (Tarsel.Engine.Navigation.NavMesh.SamplePosition(under, out Tarsel.Engine.Navigation.NavMeshHit ground, 3f))
            under = new Vector3(ground.Position.X, Transform.Position.Y, ground.Position.Z);
        ActiveRagdoll.HeldRig held = ragdoll.HoldPhysicalRig();
        Transform.Position = under;
        ragdoll.ReleasePhysicalRig(held);
        if (ragdoll.CharacterController is { } controller)
            controller.Enabled = true;
    }

    private void Rise()
    {
        riseElapsed += Time.FixedDeltaTime;
        float t = MathUtil.Clamp01(riseElapsed / riseTime);
        float eased = t * t * (3f - 2f * t);
        anchor!.SetPositionAndRotation(Vector3.Lerp(liftFrom, Transform.Position, eased), Quaternion.Slerp(turnFrom, Quaternion.Identity, eased));
        if (t >= 1f)
            rising = false;
    }
}
