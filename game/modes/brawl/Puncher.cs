using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A fist-like collider that deals blows by contact: while allowed and punching, whatever rigid body it touches is
/// pushed, its owner's <see cref="Punchable"/> is damaged, and a character whose health runs out is knocked out.
/// It can also send a hand goal out to a target and back.
/// </summary>
public sealed class Puncher : Behaviour
{
    private const float HoldTime = 0.5f;

    /// <summary>Where <see cref="Punch"/> sends the hand goal.</summary>
    public Entity? target;

    /// <summary>The hand goal entity that <see cref="Punch"/> moves.</summary>
    public Entity? handTarget;

    /// <summary>Seconds for each half of the punch movement (out and back).</summary>
    public float punchSpeed = 1f;

    private Vector3 handTargetStartPosition;
    private Quaternion handTargetStartRotation = Quaternion.Identity;

    /// <summary>Damage, push and knock-out force of one contact.</summary>
    public float _punchForce = 100f;

    /// <summary>Master switch for contact damage.</summary>
    public bool canPunch = true;

    /// <summary>Contacts deal damage only while true; set from outside.</summary>
    public bool Punching { get; set; }

    protected override void Start()
    {
        if (handTarget is null)
            return;
        handTargetStartPosition = handTarget.Transform.LocalPosition;
        handTargetStartRotation = handTarget.Transform.LocalRotation;
    }

    public RoutineHandle Punch(Entity newTarget)
    {
        target = newTarget;
        return StartRoutine(HandTargetLerper(punchSpeed));
    }

    /// <summary>Puts the hand goal back at once (a running punch movement goes on).</summary>
    public void StopPunch()
    {
        if (handTarget is not null)
        {
            handTarget.Transform.LocalPosition = handTargetStartPosition;
            handTarget.Transform.LocalRotation = handTargetStartRotation;
        }
        target = null;
    }

    public IEnumerator<Wait> HandTargetLerper(float speed)
    {
        if (handTarget is null || target is null)
            yield break;
        Transform hand = handTarget.Transform;
        Vector3 start = hand.Position;
        Quaternion startRotation = hand.Rotation;
        Vector3 end = target.Transform.Position;

        float elapsed = 0f;
        while (elapsed < speed)
        {
            float t = MathUtil.Clamp01(elapsed / speed);
            hand.Position = Vector3.Lerp(start, end, t);
            hand.Rotation = Rotations.Nlerp(startRotation, Quaternion.Identity, elapsed / speed);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        yield return Wait.Seconds(HoldTime);

        elapsed = 0f;
        while (elapsed < speed)
        {
            float t = MathUtil.Clamp01(elapsed / speed);
            hand.Position = Vector3.Lerp(end, start, t);
            hand.Rotation = Rotations.Nlerp(Quaternion.Identity, startRotation, elapsed / speed);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        hand.LocalPosition = handTargetStartPosition;
        hand.LocalRotation = handTargetStartRotation;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        RigidBody? other = collision.Collider.AttachedRigidBody;
        if (!canPunch || !Punching || other is null || collision.ContactCount == 0)
            return;
        ContactPoint contact = collision.GetContact(0);
        // The contact normal points from the struck body toward this fist; the blow goes the other way.
        Vector3 blow = -contact.Normal;

        Punchable? punchable = collision.Entity.GetComponentInParent<Punchable>();
        if (punchable is not null && punchable.TakeDamage(_punchForce) <= 0f)
            collision.Entity.GetComponentInParent<KnockDown>()?.KnockOut(other, blow, _punchForce);

        other.AddForceAtPosition(blow * _punchForce, contact.Point, ForceMode.Impulse);
    }
}
