using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Pointer picking against the physics scene, and the ragdoll switch.</summary>
public sealed partial class Tools
{
    // Reused by GetMouseOn so a pick every frame allocates nothing; grown when a ray hits more than it holds.
    [ThreadStatic] private static RaycastHit[]? pickHits;

    /// <summary>
    /// The point under the pointer on the colliders of <paramref name="layer"/>: a ray from the main camera through the
    /// pointer, unlimited in length. The zero vector when nothing is hit (or the scene has no camera).
    /// </summary>
    public static Vector3 GetMousePosition(LayerMask layer)
    {
        if (Camera.Main is not { } camera)
            return Vector3.Zero;
        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, float.PositiveInfinity, layer.Bits) ? hit.Point : Vector3.Zero;
    }

    /// <summary>
    /// <see cref="GetMousePosition(LayerMask)"/> looking past the colliders of <paramref name="ignored"/> (and of its
    /// children): the ground under something held over it, which the plain ray would find on the held thing itself.
    /// </summary>
    public static Vector3 GetMousePosition(LayerMask layer, Entity ignored)
    {
        int count = PointerHits(layer.Bits, out RaycastHit[] hits);
        for (int i = 0; i < count; i++)
        {
            if (!hits[i].Collider.Transform.IsChildOf(ignored.Transform))
                return hits[i].Point;
        }
        return Vector3.Zero;
    }

    /// <summary>Whether any collider of <paramref name="obj"/> (or of its children) lies under the pointer, on the default raycast layers.</summary>
    public static bool GetMouseOn(Entity obj)
    {
        int count = PointerHits(Physics.DefaultRaycastLayers, out RaycastHit[] hits);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Collider.Transform.IsChildOf(obj.Transform))
                return true;
        }
        return false;
    }

    /// <summary>Every hit of the ray from the main camera through the pointer, nearest first (none without a camera).</summary>
    private static int PointerHits(int layerMask, out RaycastHit[] hits)
    {
        hits = pickHits ??= new RaycastHit[32];
        if (Camera.Main is not { } camera)
            return 0;
        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        int count;
        while ((count = Physics.RaycastAll(ray.Origin, ray.Direction, hits, float.PositiveInfinity, layerMask)) == hits.Length)
            hits = pickHits = new RaycastHit[hits.Length * 2];
        return count;
    }

    /// <summary>
    /// <paramref name="on"/> true hands <paramref name="bodies"/> to physics and stops <paramref name="animator"/>; false
    /// makes the bodies kinematic and runs the animator again. Either argument may be null.
    /// </summary>
    public static void ToggleRagdoll(Animator? animator, RigidBody[]? bodies, bool on)
    {
        if (animator.Alive())
            animator.Enabled = !on;
        if (bodies is null)
            return;
        foreach (RigidBody body in bodies)
        {
            if (body.Alive())
                body.IsKinematic = !on;
        }
    }

    /// <summary><see cref="LaunchAngle(float, Vector3, Vector3, float)"/> with the vertical component of the physics gravity.</summary>
    public static float LaunchAngle(float velocity, Vector3 position, Vector3 target)
        => LaunchAngle(velocity, position, target, Physics.Gravity.Y);
}
