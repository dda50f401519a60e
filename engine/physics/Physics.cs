/*
 * Gives game code static access to the physics of the active scene. It holds no state: each call
 * looks up the active scene's PhysicsWorld and forwards its arguments there, so settings and
 * ignore rules live in that world. What this layer adds is default arguments and, in one case, a
 * different parameter order.
 */
using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Physics for game code: settings and queries against the active scene's <see cref="PhysicsWorld"/>.
/// Queries write into the caller's buffers and allocate nothing.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Has all 32 bits set, so no layer is masked out. The overlap queries default to this mask,
    /// while the casts default to DefaultRaycastLayers.
    /// </summary>
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>
    /// Looked up on every access, so calls follow a change of active scene. A setting written
    /// earlier stays with the world that was active at that moment.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.For(SceneManager.ActiveScene);

    /// <summary>Gravity of the active scene, in world units per second squared (default (0, −9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Queries fall back on this setting through their default, UseGlobal; passing Ignore or
    /// Collide overrides it for a single call.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Makes queries see bodies whose transforms game code moved since the last physics step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The array cannot be swapped for a larger one from inside the call, so its length caps how
    /// many hits come back. Size it for the worst case and go by the returned int, not by
    /// results.Length.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Linecast(start, end, out hit, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>
    /// The orientation has no default because a default Quaternion is all zeros, which is not a
    /// rotation; pass Quaternion.Identity for an axis-aligned box. The world's method takes
    /// orientation before results, so the two change places here.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapBox(center, halfExtents, orientation, results, layerMask, triggers);

    public static int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapCapsule(point1, point2, radius, results, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    /// <summary>
    /// An overlap test of the same capsule starts from AllLayers instead, so the two can disagree
    /// about a collider unless the caller passes both the same mask.
    /// </summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);
}
