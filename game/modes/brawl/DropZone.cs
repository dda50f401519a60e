using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A character's delivery zone (its entity carries a trigger collider): an item carried into the zone of its own
/// carrier scores its value, is claimed for good, leaves the hand and is set down behind the zone for display.
/// Items carried into another character's zone are not delivered there. The item is set down at rest: the speed it
/// was carried at would otherwise throw it off its display place. An item already inside the zone counts as carried in
/// once its owner takes hold of it there: that brings no new entry, so the zone also looks at what stays inside.
/// </summary>
public sealed class DropZone : Behaviour
{
    /// <summary>The owner's score, a shared variable the match scoring reads.</summary>
    public FloatReference score = new();

    /// <summary>Items delivered here, in delivery order.</summary>
    public List<Grabbable> Claimed { get; set; } = new(ClaimedUpFront);

    // Room for a match's deliveries made with the zone: the list growing at a delivery allocated in play.
    private const int ClaimedUpFront = 32;

    protected override void OnTriggerEnter(Collider other) => TryClaim(other);

    protected override void OnTriggerStay(Collider other) => TryClaim(other);

    private void TryClaim(Collider other)
    {
        if (other.Tag != "Grabbable")
            return;
        Grabbable? item = other.GetComponent<Grabbable>();
        if (item is null || !item.Grabbed || item.GrabbedBy is not { } carrier || carrier.dropZone != this)
            return;
        if (score.IsAssigned && item.value.IsAssigned)
            score.Value += item.value.Value;
        item.State = GrabbableState.Claimed;
        carrier.Drop(item);
        other.Entity.Tag = "Untagged";
        Claimed.Add(item);
        item.Transform.Position = Transform.Position - Transform.Forward * 1.5f + Transform.Up;
        if (item.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
