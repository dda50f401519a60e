using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Contact reports. Every step the touching collider pairs are gathered (solid pairs from Jitter2's contacts, trigger
/// pairs from our own overlap tests on the pairs Jitter2's broad phase finds, plus kinematic movers, which Jitter2
/// never pairs with static geometry), compared with the last step, and reported as enter, stay or exit to the
/// components of both entities and of each side's rigid-body entity. A pair whose bodies are all asleep or static keeps its state.
/// The <see cref="Collision"/> objects handed out are reused from step to step: read them inside the callback.
/// A collider that is disabled or destroyed leaves its pairs without an exit report.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Room for as many touching pairs as the Jitter2 world has, so a busy moment does not grow them mid-step.
    private readonly Dictionary<ulong, ContactPair> pairs = new(JitterRoom.TouchingPairs);
    private readonly List<ContactPair> pairOrder = new(JitterRoom.TouchingPairs);
    // Trigger pairs never hold contact points: pooling them apart keeps a reused solid pair's point lists at the
    // capacity they already grew to, so a fresh touch allocates nothing once the pools are warm.
    private readonly Stack<ContactPair> spareSolid = new(JitterRoom.TouchingPairs);
    private readonly Stack<ContactPair> spareTrigger = new(JitterRoom.TouchingPairs);
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<Component> receivers = new();
    private int stamp;
    private bool reporting;
    private int triggerRecords, solidRecords;

    // Records laid in as colliders join, so a step in which more pairs touch than ever before takes them from the
    // pools instead of allocating mid-game: a trigger meets several colliders at once (a brawler's reach holds
    // items and a rival's bones together), and a collider on a body rarely rests on more than one other. Colliders
    // without a body only ever touch ones with a body, which count already.
    private const int TriggerRecordsPerTrigger = 8;
    private const int SolidRecordsPerBodyCollider = 1;

    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public bool IsTrigger;
        public int SeenAt;
        public int AddedAt;
        public bool Reported;
        public bool Gone;
        /// <summary>
        /// ForA is what A's side receives and names B as the collider; ForB is the mirror image,
        /// with normals, impulse and relative velocity reversed.
        /// </summary>
        public readonly Collision ForA = new(), ForB = new();
    }

    /// <summary>
    /// Records a trigger pair that Jitter2's broad phase found, under the same conditions its own detection has (one
    /// side awake, one side dynamic). Returns whether Jitter2 should still test the pair itself: only when a side is
    /// swept, whose hits along the sweep only Jitter2 sees (the narrow-phase hook then records them).
    /// </summary>
    internal bool DecideTriggerPair(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        JBody ba = shapeA.RigidBody, bb = shapeB.RigidBody;
        if (ba.EnableCcd || bb.EnableCcd)
            return true;
        if ((!ba.IsActive && !bb.IsActive) || (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic))
            return false;
        if (ShapeOverlap.Test(shapeA, shapeB))
            NoteTrigger(a, b);
        return false;
    }

    internal void NoteTrigger(Collider a, Collider b)
    {
        ContactPair pair = PairFor(a, b, isTrigger: true);
        pair.SeenAt = stamp;
    }

    private ContactPair PairFor(Collider a, Collider b, bool isTrigger)
    {
        ulong key = PairKey(a.PhysicsId, b.PhysicsId);
        if (pairs.TryGetValue(key, out ContactPair? pair))
            return pair;
        Stack<ContactPair> spare = isTrigger ? spareTrigger : spareSolid;
        pair = spare.Count > 0 ? spare.Pop() : NewRecord(isTrigger);
        if (a.PhysicsId > b.PhysicsId)
            (a, b) = (b, a);
        pair.A = a;
        pair.B = b;
        pair.IsTrigger = isTrigger;
        pair.SeenAt = -1;
        pair.AddedAt = stamp;
        pair.Reported = false;
        pair.Gone = false;
        pair.ForA.Collider = b;
        pair.ForB.Collider = a;
        pairs.Add(key, pair);
        pairOrder.Add(pair);
        return pair;
    }

    private ContactPair NewRecord(bool isTrigger)
    {
        var pair = new ContactPair();
        if (isTrigger)
        {
            triggerRecords++;
            return pair;
        }
        solidRecords++;
        // Room for one full Jitter2 manifold from the start: the pools hand records out in no fixed order, so lists
        // left to grow kept growing one record at a time through the match.
        pair.ForA.ContactList.Capacity = pair.ForB.ContactList.Capacity = PointsPerManifold;
        return pair;
    }

    private const int PointsPerManifold = 4;

    /// <summary>Tops the pools up to what the registered colliders may touch at once, with room in the lookups to match.</summary>
    private void ReservePairRecords()
    {
        while (triggerRecords < (filters.TriggerCount + awayTriggers) * TriggerRecordsPerTrigger)
            spareTrigger.Push(NewRecord(isTrigger: true));
        int onBodies = awayOnBodies;
        foreach (Collider collider in colliders)
        {
            if (collider.Body is not null)
                onBodies++;
        }
        while (solidRecords < onBodies * SolidRecordsPerBodyCollider)
            spareSolid.Push(NewRecord(isTrigger: false));
        int records = triggerRecords + solidRecords;
        pairs.EnsureCapacity(records);
        pairOrder.EnsureCapacity(records);
    }

    private void CollectAndReportContacts()
    {
        CollectSolidContacts();
        CollectKinematicTriggerOverlaps();
        OrderNewPairs();
        reporting = true;
        int count = pairOrder.Count;
        for (int i = 0; i < count; i++)
        {
            ContactPair pair = pairOrder[i];
            if (pair.Gone)
                continue;
            if (!pair.A.Alive() || !pair.B.Alive() || pair.A.World != this || pair.B.World != this)
            {
                pair.Gone = true;
                continue;
            }
            if (pair.SeenAt == stamp)
            {
                Report(pair, pair.Reported ? ContactPhase.Stay : ContactPhase.Enter);
                pair.Reported = true;
            }
            else if (!Resting(pair.A) || !Resting(pair.B))
            {
                if (pair.Reported)
                    Report(pair, ContactPhase.Exit);
                pair.Gone = true;
            }
        }
        reporting = false;
        RemoveGonePairs();
        stamp++;
    }

    /// <summary>
    /// Puts the pairs that began touching this step in collider order. Jitter2 finds pairs in an order that can vary
    /// from run to run, and the order of enter reports is game state (who joins a crowd first takes the nearer
    /// place), so left as found, a replay could part from its recording.
    /// </summary>
    private void OrderNewPairs()
    {
        int start = pairOrder.Count;
        while (start > 0 && pairOrder[start - 1].AddedAt == stamp)
            start--;
        // Sorted as a span with a cached comparison: List.Sort wraps a comparer in a new delegate on every call.
        if (pairOrder.Count - start > 1)
            CollectionsMarshal.AsSpan(pairOrder)[start..].Sort(ByColliders);
    }

    private static readonly Comparison<ContactPair> ByColliders =
        (x, y) => PairKey(x.A.PhysicsId, x.B.PhysicsId).CompareTo(PairKey(y.A.PhysicsId, y.B.PhysicsId));

    private void CollectSolidContacts()
    {
        Span<ContactData> contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if (cd.UsageMask == 0)
                continue;
            Collider? first = OwnerOf(cd.Key.Key1);
            Collider? second = OwnerOf(cd.Key.Key2);
            if (first is null || second is null || first.IsTrigger || second.IsTrigger)
                continue;
            // The contact's body 1 is not always the first shape's body; match them by handle.
            if (!first.Carrier!.Handle.Equals(cd.Body1))
                (first, second) = (second, first);
            ContactPair pair = PairFor(first, second, isTrigger: false);
            // Two colliders can share several contact entries, for example through several shapes.
            // Only the first entry in a step clears the lists and the impulse; later ones add to
            // them.
            if (pair.SeenAt != stamp)
            {
                pair.SeenAt = stamp;
                pair.ForA.ContactList.Clear();
                pair.ForB.ContactList.Clear();
                pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
                // Each side gets the other's velocity minus its own. If the first moves at 3 along
                // X and the second stands still, the first sees -3 and the second 3.
                Vector3 relative = first.Carrier!.Velocity.ToNumerics() - second.Carrier!.Velocity.ToNumerics();
                Collision forFirst = pair.A == first ? pair.ForA : pair.ForB;
                Collision forSecond = pair.A == first ? pair.ForB : pair.ForA;
                forFirst.RelativeVelocity = -relative;
                forSecond.RelativeVelocity = relative;
            }
            AddContactPoints(ref cd, pair, first);
        }
    }

    private static void AddContactPoints(ref ContactData cd, ContactPair pair, Collider first)
    {
        Collision forFirst = pair.A == first ? pair.ForA : pair.ForB;
        Collision forSecond = pair.A == first ? pair.ForB : pair.ForA;
        Vector3 p1 = first.Carrier!.Position.ToNumerics();
        Vector3 p2 = (pair.A == first ? pair.B : pair.A).Carrier!.Position.ToNumerics();
        for (int k = 0; k < 4; k++)
        {
            // The low four bits tell which contact slots are in use: a mask of 5 (binary 0101)
            // reads slots 0 and 2.
            if ((cd.UsageMask & (1u << k)) == 0)
                continue;
            ref ContactData.Contact c = ref ContactAt(ref cd, k);
            Vector3 onFirst = p1 + c.RelativePosition1.ToNumerics();
            Vector3 onSecond = p2 + c.RelativePosition2.ToNumerics();
            // Jitter2's normal points from body 1 toward body 2; the first side's normal points at it instead.
            Vector3 n = -c.Normal.ToNumerics();
            // Negative while the bodies overlap. With n = (0, 1, 0), a point of the first body at
            // y = -0.02 and one of the second at y = 0 give -0.02, and the reported point lies
            // midway at y = -0.01.
            float separation = Vector3.Dot(onFirst - onSecond, n);
            Vector3 point = (onFirst + onSecond) * 0.5f;
            Vector3 impulse = n * c.Impulse;
            forFirst.ContactList.Add(new ContactPoint(point, n, separation));
            forSecond.ContactList.Add(new ContactPoint(point, -n, separation));
            forFirst.Impulse += impulse;
            forSecond.Impulse -= impulse;
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so reading a slot copies nothing. Any index other
    /// than 0, 1 or 2 gives the last slot.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Kinematic bodies and character controllers against triggers and static geometry, which Jitter2 does not pair.</summary>
    private void CollectKinematicTriggerOverlaps()
    {
        if (filters.TriggerCount == 0)
            return;
        foreach (Collider mover in colliders)
        {
            JBody? carrier = mover.Carrier;
            if (carrier is null || carrier.MotionType != MotionType.Kinematic)
                continue;
            foreach (RigidBodyShape shape in mover.Shapes)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                overlapCandidates.Clear();
                var sink = new Jitter2.DataStructures.CollectionSink<IDynamicTreeProxy>(overlapCandidates);
                world.DynamicTree.Query(ref sink, in box);
                foreach (IDynamicTreeProxy proxy in overlapCandidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == carrier || other.RigidBody.MotionType == MotionType.Dynamic)
                        continue;
                    Collider? otherCollider = OwnerOf(other);
                    if (otherCollider is null || !(mover.IsTrigger || otherCollider.IsTrigger) || !filters.Allows(mover, otherCollider))
                        continue;
                    if (ShapeOverlap.Test(shape, other))
                        NoteTrigger(mover, otherCollider);
                }
            }
        }
    }

    /// <summary>
    /// True when no new contact can be expected from this side: no body, a static one or a sleeping
    /// one. An awake kinematic body does not count as resting.
    /// </summary>
    private static bool Resting(Collider c) => c.Carrier is not { } carrier || carrier.MotionType == MotionType.Static || !carrier.IsActive;

    private enum ContactPhase { Enter, Stay, Exit }

    private void Report(ContactPair pair, ContactPhase phase)
    {
        Deliver(pair.A, pair.B, pair.ForA, pair.IsTrigger, phase);
        Deliver(pair.B, pair.A, pair.ForB, pair.IsTrigger, phase);
    }

    private void Deliver(Collider receiver, Collider other, Collision collision, bool trigger, ContactPhase phase)
    {
        receivers.Clear();
        AddReceivers(receiver.Entity);
        if (receiver.Body is { } body && body.Entity != receiver.Entity)
            AddReceivers(body.Entity);
        Application app = Application.Current;
        foreach (Component c in receivers)
        {
            if (!c.IsLive)
                continue;
            try
            {
                switch (phase, trigger)
                {
                    case (ContactPhase.Enter, true): c.InvokeOnTriggerEnter(other); break;
                    case (ContactPhase.Stay, true): c.InvokeOnTriggerStay(other); break;
                    case (ContactPhase.Exit, true): c.InvokeOnTriggerExit(other); break;
                    case (ContactPhase.Enter, false): c.InvokeOnCollisionEnter(collision); break;
                    case (ContactPhase.Stay, false): c.InvokeOnCollisionStay(collision); break;
                    default: c.InvokeOnCollisionExit(collision); break;
                }
            }
            catch (Exception e) when (e is not ComponentException)
            {
                app.ReportException(e, c, phase switch
                {
                    ContactPhase.Enter => trigger ? "OnTriggerEnter" : "OnCollisionEnter",
                    ContactPhase.Stay => trigger ? "OnTriggerStay" : "OnCollisionStay",
                    _ => trigger ? "OnTriggerExit" : "OnCollisionExit",
                });
            }
        }
        receivers.Clear();
    }

    private void AddReceivers(Entity entity)
    {
        if (entity.IsDestroyed)
            return;
        IReadOnlyList<Component> components = entity.Components;
        for (int i = 0; i < components.Count; i++)
            receivers.Add(components[i]);
    }

    /// <summary>
    /// Drops every pair of one collider without an Exit. Called from inside a callback, it only
    /// sets the flags, and the removal after the report loop does the rest.
    /// </summary>
    private void ForgetPairs(Collider collider)
    {
        foreach (ContactPair pair in pairOrder)
        {
            if (pair.A == collider || pair.B == collider)
                pair.Gone = true;
        }
        RemoveGonePairs();
    }

    private void ForgetIgnoredPairs()
    {
        foreach (ContactPair pair in pairOrder)
        {
            if (!filters.Allows(pair.A, pair.B))
                pair.Gone = true;
        }
        RemoveGonePairs();
    }

    private void ForgetPair(ulong key)
    {
        if (pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair.Gone = true;
            RemoveGonePairs();
        }
    }

    private void RemoveGonePairs()
    {
        // Callbacks may disable colliders mid-report; compaction waits for the report loop to finish.
        if (reporting)
            return;
        int kept = 0;
        for (int i = 0; i < pairOrder.Count; i++)
        {
            ContactPair pair = pairOrder[i];
            if (pair.Gone)
            {
                // The key is rebuilt from both colliders, so this must come before they are set to
                // null. Clearing them keeps the pool from holding on to dead colliders.
                pairs.Remove(PairKey(pair.A.PhysicsId, pair.B.PhysicsId));
                pair.A = pair.B = null!;
                pair.ForA.Collider = pair.ForB.Collider = null!;
                (pair.IsTrigger ? spareTrigger : spareSolid).Push(pair);
            }
            else
            {
                // Survivors slide down over the gaps and keep their order: from P, gone, Q, the
                // pair Q moves to index 1, kept ends at 2 and the last entry is cut off.
                pairOrder[kept++] = pair;
            }
        }
        pairOrder.RemoveRange(kept, pairOrder.Count - kept);
    }
}
