using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Pointer picking against the physics scene, through a ray from the main camera.</summary>
public sealed partial class Tools
{
    // Reused by every pick: a pointer test runs per frame while dragging.
    [ThreadStatic] private static RaycastHit[]? pickHits;

    /// <summary>Where the pointer's ray first hits the layers of <paramref name="layer"/>; zero when it hits nothing (or there is no main camera).</summary>
    public static Vector3 GetMousePosition(LayerMask layer)
    {
        if (Camera.Main is not { } camera)
            return Vector3.Zero;
        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, float.PositiveInfinity, layer.Bits) ? hit.Point : Vector3.Zero;
    }

    /// <summary>Whether the pointer's ray, against the default ray-cast layers, hits any collider of <paramref name="obj"/> (or of its children).</summary>
    public static bool GetMouseOn(Entity obj)
    {
        if (Camera.Main is not { } camera)
            return false;
        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        RaycastHit[] hits = pickHits ??= new RaycastHit[32];
        int count = Physics.RaycastAll(ray.Origin, ray.Direction, hits);
        for (int i = 0; i < count; i++)
        {
            Transform hitTransform = hits[i].Collider.Transform;
            if (hitTransform == obj.Transform || hitTransform.IsChildOf(obj.Transform))
                return true;
        }
        return false;
    }
}
