using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A trigger zone that records the payloads (entities tagged "Payload") inside it; a sticky one takes a payload's
/// momentum 0.1 s after it enters (held still for one frame), so it settles inside.
/// </summary>
public sealed class HitTarget : Behaviour
{
    public const string PayloadTag = "Payload";

    public List<Entity> payloads = new();

    public bool sticky;

    public bool ContainsPayload => payloads.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PayloadTag)
            return;
        if (!payloads.Contains(other.Entity))
            payloads.Add(other.Entity);
        if (sticky && other.AttachedRigidBody is { } body)
            StartRoutine(Stick(body));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PayloadTag)
            payloads.Remove(other.Entity);
    }

    private static IEnumerator<Wait> Stick(RigidBody body)
    {
        if (!body.Alive())
            yield break;
        yield return Wait.Seconds(0.1f);
        if (!body.Alive())
            yield break;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        yield return Wait.Frame;
        if (body.Alive())
            body.IsKinematic = false;
    }
}
