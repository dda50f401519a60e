using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Which pairs may touch: the layer collision matrix, ignored collider pairs, jointed bodies and the hierarchies that
/// colliders ignore.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly PairFilters filters;

    /// <summary>Stops (or restores) contacts between every collider of layer <paramref name="a"/> and of layer <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        filters.SetLayerPair(a, b, ignore);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (filters.LayerIgnores[a] & (1u << b)) != 0;
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // Id 0 means that none has been given yet. Both ids must exist before the key is built, or
        // unrelated pairs would share a key.
        if (a.PhysicsId == 0)
            a.PhysicsId = ++nextId;
        if (b.PhysicsId == 0)
            b.PhysicsId = ++nextId;
        ulong key = PairKey(a.PhysicsId, b.PhysicsId);
        if (ignore)
        {
            filters.IgnoredPairs.Add(key);
            ForgetPair(key);
        }
        else
        {
            filters.IgnoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
        => a.PhysicsId != 0 && b.PhysicsId != 0 && filters.IgnoredPairs.Contains(PairKey(a.PhysicsId, b.PhysicsId));

    /// <summary>Whether two colliders may touch at all (layers, ignored pairs, jointed bodies that do not collide).</summary>
    internal bool MayTouch(Collider a, Collider b) => filters.Allows(a, b);

    /// <summary>
    /// The smaller id goes in the high 32 bits, so both argument orders give one key: (5, 2) and
    /// (2, 5) both become 2 * 2^32 + 5 = 8589934597.
    /// </summary>
    internal static ulong PairKey(int a, int b)
        => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private static void CheckLayer(int layer)
    {
        // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }

    /// <summary>
    /// Jitter2's pair hooks. Trigger pairs are decided in the broad-phase hook; the narrow-phase hook still records
    /// those of swept bodies, which Jitter2 tests along their sweep, and keeps them from pushing.
    /// </summary>
    private sealed class PairFilters(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public readonly uint[] LayerIgnores = new uint[32];
        // Game code ignores pairs as play goes on (a hand's item against the arm that holds it, for every item and
        // every character in turn), so the set starts with room for a busy level rather than growing mid-match.
        public readonly HashSet<ulong> IgnoredPairs = new(IgnoredPairsUpFront);
        private const int IgnoredPairsUpFront = 512;
        private readonly HashSet<ulong> jointedPairs = new();
        private readonly TriangleEdgeCollisionFilter edges = new();
        private int ignoredLayerPairs;
        public int TriggerCount;
        /// <summary>Colliders in the world that name a hierarchy they ignore (<see cref="Collider.IgnoreCollidersUnder"/>).</summary>
        public int HierarchyRules;

        private bool AnyPairRule => ignoredLayerPairs > 0 || IgnoredPairs.Count > 0 || jointedPairs.Count > 0 || HierarchyRules > 0;

        public void SetLayerPair(int a, int b, bool ignore)
        {
            bool was = (LayerIgnores[a] & (1u << b)) != 0;
            if (was == ignore)
                return;
            if (ignore)
            {
                LayerIgnores[a] |= 1u << b;
                LayerIgnores[b] |= 1u << a;
            }
            else
            {
                LayerIgnores[a] &= ~(1u << b);
                LayerIgnores[b] &= ~(1u << a);
            }
            ignoredLayerPairs += ignore ? 1 : -1;
        }

        public void NoteJoint(SixAxisJoint joint)
        {
            if (!joint.EnableCollision && joint.ConnectedBody is { } other)
                jointedPairs.Add(PairKey(joint.Owner!.PhysicsId, other.PhysicsId));
        }

        public void ForgetJoint(SixAxisJoint joint)
        {
            if (joint.Owner is { } a && joint.ConnectedBody is { } b)
                jointedPairs.Remove(PairKey(a.PhysicsId, b.PhysicsId));
        }

        public bool Allows(Collider a, Collider b)
        {
            if ((LayerIgnores[a.Entity.Layer] & (1u << b.Entity.Layer)) != 0)
                return false;
            if (HierarchyRules > 0 && (Excludes(a, b) || Excludes(b, a)))
                return false;
            if (IgnoredPairs.Count > 0 && IgnoredPairs.Contains(PairKey(a.PhysicsId, b.PhysicsId)))
                return false;
            if (jointedPairs.Count > 0 && a.Body is { } ba && b.Body is { } bb && jointedPairs.Contains(PairKey(ba.PhysicsId, bb.PhysicsId)))
                return false;
            return true;
        }

        private static bool Excludes(Collider rule, Collider other)
            => rule.IgnoreCollidersUnder is { } root && !root.IsDestroyed && other.Transform.IsChildOf(root.Transform);

        /// <summary>
        /// Pairs that may not touch stop here, and so do trigger pairs: their overlap is decided by a cheap exact
        /// test instead of Jitter2's contact generation, whose points and depth a trigger would throw away.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!AnyPairRule && TriggerCount == 0)
                return true;
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
                return true;
            Collider? a = owner.OwnerOf(sa);
            Collider? b = owner.OwnerOf(sb);
            if (a is null || b is null)
                return true;
            if (!Allows(a, b))
                return false;
            if (TriggerCount > 0 && (a.IsTrigger || b.IsTrigger))
                return owner.DecideTriggerPair(sa, sb, a, b);
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (TriggerCount > 0)
            {
                Collider? a = owner.OwnerOf(shapeA);
                Collider? b = owner.OwnerOf(shapeB);
                if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
                {
                    owner.NoteTrigger(a, b);
                    return false;
                }
            }
            if (shapeA is TriangleShape || shapeB is TriangleShape)
                return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }
}
