/*
 * Queries pass through BeginQuery, which builds pending colliders, normalises the direction and
 * stores the layer and trigger choice in fields that Accepts reads. Single-hit casts hand cached
 * filter delegates to Jitter2's tree and turn its answer into a RaycastHit. RaycastAll and the
 * overlaps instead gather candidates from the tree into one shared list, then filter and test each
 * shape themselves. Controller queries also set queryController for their duration, so Accepts can
 * leave out the controller and what it may not collide with. As this state is shared, one query
 * must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Ray, overlap and sweep queries against the world as of the last step (colliders added since are built first).
/// Results go into caller-supplied buffers; a query allocates nothing. Directions need not be normalised; distances
/// are in world units along the normalised direction. Rays and sweeps ignore colliders they start inside.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    // Query filter state, read by the cached filter delegates (set just before each query; single-threaded).
    private int queryMask;
    /// <summary>
    /// Holds the resolved answer: BeginQuery has already replaced UseGlobal with the world's own
    /// setting.
    /// </summary>
    private bool queryTriggers;
    /// <summary>
    /// Null except while a controller query runs; those methods clear it in a finally block.
    /// </summary>
    private CharacterController? queryController;
    /// <summary>
    /// Created once and reused, since making a delegate from an instance method for each cast would
    /// allocate. InitQueries must run before the first cast.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    // Room for what a wide query's box takes in (a blast across a room of ragdolls) before the list grows.
    private readonly List<IDynamicTreeProxy> queryCandidates = new(256);

    private void InitQueries()
    {
        rayPre = Accepts;
        // Jitter2 reports a zero normal when the ray starts inside the shape.
        rayPost = static result => !IsZero(result.Normal);
        sweepPre = Accepts;
        // A sweep that already overlaps a shape at its start reports zero travel, so requiring
        // more than zero drops that shape and lets the cast find one further on.
        sweepPost = static result => result.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Must come before direction is read below, because it normalises the vector in place.
        if (!BeginQuery(ref direction, layerMask, triggers))
            return false;
        JVector o = origin.ToJ();
        if (!world.DynamicTree.RayCast(o, direction.ToJ(), Limit(maxDistance), rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider)
            return false;
        // Direction has unit length here, so lambda is the distance in world units as well as the
        // ray parameter.
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal.ToNumerics(), Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, up to the buffer's length (the nearest are kept). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // An empty buffer has to stop here: InsertByDistance reads the last entry when the buffer
        // is full, and with length zero there is none.
        if (!BeginQuery(ref direction, layerMask, triggers) || results.Length == 0)
            return 0;
        JVector o = origin.ToJ();
        JVector d = direction.ToJ();
        queryCandidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(queryCandidates);
        // This gathers candidates along the whole ray with no length limit; maxDistance is applied
        // to each exact hit below.
        world.DynamicTree.Query(ref sink, in o, in d);
        int count = 0;
        foreach (IDynamicTreeProxy proxy in queryCandidates)
        {
            // The plain tree query takes no filter delegates, so the layer, trigger and controller
            // rules are applied by hand.
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape)
                continue;
            // The zero-normal test repeats the rule in rayPost, so a shape around the origin is
            // left out here too. An infinite maxDistance needs no conversion, as no lambda exceeds
            // it.
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance || IsZero(normal) || OwnerOf(shape) is not { } collider)
                continue;
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal.ToNumerics(), Distance = lambda, Collider = collider };
            // Hits arrive in tree order, so each is sorted in as it comes. The count stops growing
            // once the buffer is full.
            count = InsertByDistance(results, count, hit);
        }
        queryCandidates.Clear();
        return count;
    }

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The unnormalised difference gives both direction and reach. From (0,0,0) to (0,0,5) the
        // ray runs along Z for at most 5 units. Equal points give a zero direction, which
        // BeginQuery refuses, so the result is false.
        Vector3 d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    /// <summary>Colliders touching the sphere, each once, up to the buffer's length. Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        // The box only picks candidates, and must enclose the sphere or touching colliders would
        // be missed. Centre (0,1,0) with radius 2 gives (-2,-1,-2) to (2,3,2).
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(ref sphere, center, Quaternion.Identity, box, results, layerMask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateBox(halfExtents.ToJ());
        JQuaternion q = orientation.ToJ();
        JVector p = center.ToJ();
        // A turned box reaches beyond its half extents along the world axes, so the bounds are
        // worked out from the orientation.
        ShapeHelper.CalculateBoundingBox(in shape, in q, in p, out JBoundingBox box);
        return Overlap(ref shape, center, orientation, box, results, layerMask, triggers);
    }

    /// <summary>Colliders touching the capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        (Vector3 centre, Quaternion orientation, float halfLength) = CapsulePose(point1, point2);
        var shape = SupportPrimitives.CreateCapsule(radius, halfLength);
        Vector3 r = new(radius);
        // A capsule lies within the box around its two cap centres grown by the radius, whatever
        // its tilt, so no rotation is needed here.
        var box = new JBoundingBox((Vector3.Min(point1, point2) - r).ToJ(), (Vector3.Max(point1, point2) + r).ToJ());
        return Overlap(ref shape, centre, orientation, box, results, layerMask, triggers);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(ref direction, layerMask, triggers))
            return false;
        JVector p = origin.ToJ();
        JVector d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, in p, in d, Limit(maxDistance), sweepPre, sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        // The discarded output is the contact point on the moving sphere; pointB, on the collider
        // that was hit, becomes the reported point.
        return SweepHit(found, proxy, pointB, normal, lambda, direction, out hit);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(ref direction, layerMask, triggers))
            return false;
        JVector h = halfExtents.ToJ();
        JQuaternion q = orientation.ToJ();
        JVector p = center.ToJ();
        JVector d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastBox(in h, in q, in p, in d, Limit(maxDistance), sweepPre, sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Sweeps the capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(ref direction, layerMask, triggers))
            return false;
        // SweepCapsule does no set-up of its own and relies on the BeginQuery call above for the
        // filter state and unit direction.
        return SweepCapsule(point1, point2, radius, direction, maxDistance, out hit);
    }

    /// <summary>A capsule sweep for a character controller: skips the controller itself, triggers and what it ignores.</summary>
    internal bool SweepController(CharacterController controller, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // Passing Ignore outright keeps triggers out even when the world's setting lets queries
        // hit them.
        if (!BeginQuery(ref direction, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            return false;
        queryController = controller;
        try
        {
            return SweepCapsule(point1, point2, radius, direction, maxDistance, out hit);
        }
        finally
        {
            // Runs even if the sweep throws; a controller left here would go on filtering later,
            // unrelated queries.
            queryController = null;
        }
    }

    /// <summary>A ray for a character controller: skips the controller itself, triggers and what it ignores.</summary>
    internal bool RaycastController(CharacterController controller, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        // Only the controller is set here, because Raycast calls BeginQuery, which leaves this
        // field alone.
        queryController = controller;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
        finally
        {
            queryController = null;
        }
    }

    /// <summary>Solid colliders the controller's capsule overlaps, for pushing it out before it moves.</summary>
    internal int OverlapController(CharacterController controller, Vector3 point1, Vector3 point2, float radius, Collider[] results)
    {
        // Reaches Accepts by way of OverlapCapsule and Overlap, so the controller's own collider
        // is not reported as something to be pushed out of.
        queryController = controller;
        try
        {
            return OverlapCapsule(point1, point2, radius, results, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
        finally
        {
            queryController = null;
        }
    }

    /// <summary>
    /// Callers must have had true from BeginQuery first, since direction is taken as unit length
    /// and the filters read its stored state.
    /// </summary>
    private bool SweepCapsule(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        (Vector3 centre, Quaternion orientation, float halfLength) = CapsulePose(point1, point2);
        JQuaternion q = orientation.ToJ();
        JVector p = centre.ToJ();
        JVector d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, Limit(maxDistance), sweepPre, sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>
    /// Works in two stages: the tree yields proxies whose bounds meet the box, then an exact shape
    /// test decides. The box must enclose the support shape placed at center and orientation.
    /// </summary>
    private int Overlap<T>(ref T support, Vector3 center, Quaternion orientation, JBoundingBox box, Collider[] results, int layerMask,
        QueryTriggerInteraction triggers) where T : ISupportMappable
    {
        // An overlap has no direction, but BeginQuery refuses a zero vector, so a valid unit
        // vector is passed to get through.
        Vector3 unused = Vector3.UnitX;
        if (!BeginQuery(ref unused, layerMask, triggers) || results.Length == 0)
            return 0;
        queryCandidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(queryCandidates);
        world.DynamicTree.Query(ref sink, in box);
        JQuaternion qa = orientation.ToJ();
        JVector pa = center.ToJ();
        int count = 0;
        foreach (IDynamicTreeProxy proxy in queryCandidates)
        {
            // Stops at a full buffer, so which colliders are kept depends on tree order, not on
            // distance.
            if (count == results.Length)
                break;
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider)
                continue;
            // A collider can own several shapes, so it may come up again. Only the first count
            // entries are searched, as those beyond still hold whatever the caller left there.
            if (Array.IndexOf(results, collider, 0, count) >= 0)
                continue;
            JBody body = shape.RigidBody;
            JQuaternion qb = body.Orientation;
            JVector pb = body.Position;
            // Both shapes are tested in their own local space, each with its own orientation and
            // position; the shape found takes its pose from its body.
            if (NarrowPhase.Overlap(in support, in shape, in qa, in qb, in pa, in pb))
                results[count++] = collider;
        }
        queryCandidates.Clear();
        return count;
    }

    /// <summary>
    /// Returns false when the query cannot run, and callers then report no hit. On success
    /// direction has unit length and the mask and trigger fields are set for Accepts.
    /// </summary>
    private bool BeginQuery(ref Vector3 direction, int layerMask, QueryTriggerInteraction triggers)
    {
        if (disposed)
            return false;
        EnsureBuilt();
        float length = direction.Length();
        // Written as a negated comparison so that a NaN length is refused too, along with zero and
        // near-zero ones.
        if (!(length > 1e-9f) || float.IsInfinity(length))
            return false;
        // For example (3,0,4) has length 5 and becomes (0.6,0,0.8), so a maxDistance of 10 means
        // 10 world units, not 50.
        direction /= length;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    /// <summary>
    /// Serves both as the tree's pre-filter for casts and as a direct check in the gathering
    /// queries, which keeps their rules the same. Proxies without a known collider are refused.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider)
            return false;
        // Each layer is one bit of the mask: a collider on layer 3 passes only if the mask has bit
        // value 8 set.
        if ((queryMask & (1 << collider.Entity.Layer)) == 0)
            return false;
        if (collider.IsTrigger && !queryTriggers)
            return false;
        if (queryController is { } controller && (collider == controller || !controller.MayCollideWith(collider)))
            return false;
        return true;
    }

    /// <summary>
    /// Shared ending of the sweeps. It expects a unit direction, so that lambda can be stored as
    /// the distance.
    /// </summary>
    private bool SweepHit(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider)
            return false;
        Vector3 n = Vectors.SafeNormalize(normal.ToNumerics());
        // Makes the normal face against the sweep. Moving along (1,0,0) with a normal of (1,0,0),
        // the dot product is 1 and the normal becomes (-1,0,0).
        if (Vector3.Dot(n, direction) > 0f)
            n = -n;
        hit = new RaycastHit { Point = pointB.ToNumerics(), Normal = n, Distance = lambda, Collider = collider };
        return true;
    }

    private static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    /// <summary>
    /// Gives the tree a finite, non-negative reach: infinity becomes the largest float and -2
    /// becomes 0.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : MathF.Max(0f, maxDistance);

    /// <summary>
    /// Turns two cap centres into the pose of a capsule that stands along Y. Points (0,0,0) and
    /// (0,4,0) give centre (0,2,0), no turn and half length 2; the caps' radius is not included.
    /// </summary>
    internal static (Vector3 Centre, Quaternion Orientation, float HalfLength) CapsulePose(Vector3 point1, Vector3 point2)
    {
        Vector3 axis = point2 - point1;
        float length = axis.Length();
        // Coinciding points have no axis and would divide by zero, so the capsule stays unturned
        // and is in effect a sphere.
        Quaternion orientation = length > 1e-6f ? Rotations.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return ((point1 + point2) * 0.5f, orientation, length * 0.5f);
    }

    /// <summary>
    /// Needs a non-empty buffer whose first count entries are sorted by distance, and keeps them
    /// so. With a full buffer at distances 2 and 5, a hit at 3 drops the 5, leaving 2 and 3, and
    /// the count returned is still 2.
    /// </summary>
    private static int InsertByDistance(RaycastHit[] results, int count, RaycastHit hit)
    {
        if (count == results.Length)
        {
            // On a tie with the farthest entry, the hit already stored stays.
            if (hit.Distance >= results[count - 1].Distance)
                return count;
            count--;
        }
        int i = count;
        // Shifts farther hits up one place to open a gap. The strict comparison puts a hit of
        // equal distance after those found earlier.
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
        return count + 1;
    }
}
