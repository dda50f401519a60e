using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Room made up front in what Jitter2 keeps of each body's touches and links and of each island's bodies. Jitter2
/// starts these empty and grows them as touches, joints and merged islands fill them; islands are pooled and handed
/// out in no fixed order, so a match kept growing one set after another, a small allocation in step after step, for
/// as long as its characters kept meeting in new ways. Each body brings an island of its own when it is created, so
/// making room in that one reaches nearly every island the pool will hold. Capacity changes no order: a set or list
/// holds its items as they were added, whatever its size.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Bodies an island holds before it grows: a few ragdolls in a scuffle and what they carry.</summary>
    public const int IslandBodies = 64;

    /// <summary>Bodies one body touches at once before its set grows.</summary>
    public const int Touches = 8;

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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> TouchesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> LinksOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);
}
