using System.Numerics;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Room made up front in what Jitter2 keeps of each body's touches and links and of each island's bodies. Jitter2
/// starts these empty and grows them as touches, joints and merged islands fill them; islands are pooled and handed
/// out in no fixed order, so a match kept growing one set after another, a small allocation in step after step, for
/// as long as its characters kept meeting in new ways. Each body brings an island of its own when it is created, so
/// making room in that one reaches nearly every island the pool will hold. The world itself keeps its touching pairs
/// in a table, recycles their records in a pool and sorts them by island each step in a list, all of them grown the
/// step a match first has more pairs touching at once than ever before (a blast, a crowd running into a wall), so
/// those get room for a busy scene when the world is made. Capacity changes no order: a set, table or list holds its
/// items as they were added, whatever its size.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Bodies an island holds before it grows: a few ragdolls in a scuffle and what they carry.</summary>
    public const int IslandBodies = 64;

    /// <summary>Bodies one body touches at once before its set grows.</summary>
    public const int Touches = 8;

    /// <summary>Pairs of shapes touching at once before the world's pair table, pool and sort list grow.</summary>
    public const int TouchingPairs = 512;

    /// <summary>
    /// Room in a new world for <see cref="TouchingPairs"/> pairs, and the calling thread's scratch for deep contacts
    /// made: Jitter2 builds that the first time two shapes sink well into each other, a hitch of some tens of
    /// kilobytes in whichever frame that happens.
    /// </summary>
    public static void Reserve(World world)
    {
        // The pair table is sharded by hash: each shard gets twice its even share, for shards that hash unevenly.
        var shards = (Dictionary<ArbiterKey, Arbiter>[])Field(Field(world, "arbiters"), "dictionaries");
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            shard.EnsureCapacity(2 * TouchingPairs / shards.Length + 1);
        Stack<Arbiter> pool = ArbiterPoolOf(world);
        while (pool.Count < TouchingPairs)
            pool.Push(new Arbiter());
        object sortList = Field(world, "sortedContacts");
        sortList.GetType().GetProperty(nameof(List<int>.Capacity))!.SetValue(sortList, Math.Max(((ICollection)sortList).Count, TouchingPairs));
        WarmDeepContactScratch();
    }

    private static void WarmDeepContactScratch()
    {
        var ball = new UnitBall();
        JVector offset = new(0.5f, 0f, 0f);
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, offset, out _, out _, out _, out _);
    }

    /// <summary>A unit ball for the warm-up: a shape of Jitter2's own would take an id from the count all worlds share.</summary>
    private readonly struct UnitBall : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.NormalizeSafe(direction);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private static object Field(object owner, string name)
        => owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner)
            ?? throw new MissingFieldException(owner.GetType().FullName, name);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    /// <summary>For a body that moves: its touches, its links to the bodies it touches, and its island.</summary>
    public static void Reserve(JBody body)
    {
        ReserveTouches(body);
        LinksOf(body).EnsureCapacity(Touches);
        if (body.Island is { } island)
            BodiesOf(island).EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// After a joint is built: room for touches on top of the links its bodies now have. Jitter2 lists a body's
    /// links to others, joints and touches alike, in one list, so a ragdoll bone that its joints have filled would
    /// otherwise grow it at its first touch in play.
    /// </summary>
    public static void ReserveAfterJoint(SixAxisJoint joint)
    {
        if (joint.Owner?.Body is { } body)
            ReserveLinks(body);
        if (joint.ConnectedBody?.Body is { } connected)
            ReserveLinks(connected);
    }

    private static void ReserveLinks(JBody body)
    {
        List<JBody> links = LinksOf(body);
        links.EnsureCapacity(links.Count + Touches);
    }

    /// <summary>For the carrier of colliders without a body (static geometry, a character controller): touched by whatever meets it.</summary>
    public static void ReserveTouches(JBody body) => TouchesOf(body).EnsureCapacity(Touches);

    /// <summary>Ground a resting body takes up, in square metres, when sizing what a floor may be touched by.</summary>
    private const float GroundPerBody = 2f;

    /// <summary>Touches a static collider has room for at most: sixteen times <see cref="Touches"/>, a floor under a battle.</summary>
    private const int MostStaticTouches = 16 * Touches;

    /// <summary>
    /// For static geometry once its shapes are in: room for as many touches as bodies could rest on its footprint
    /// (<paramref name="bounds"/> seen from above), so a floor that a fallen crowd of ragdoll bones lies on does not
    /// grow its set touch after touch.
    /// </summary>
    public static void ReserveTouches(JBody body, Bounds bounds)
    {
        Vector3 size = bounds.Size;
        float resting = size.X * size.Z / GroundPerBody;
        TouchesOf(body).EnsureCapacity((int)Math.Clamp(resting, Touches, MostStaticTouches));
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> TouchesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> LinksOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);
}
