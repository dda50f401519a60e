using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>A press on the screen shatters the destructible object under the pointer (a ray from the main camera).</summary>
public sealed class ClickToShatter : Behaviour
{
    public float reach = 100f;

    protected override void Update()
    {
        if (!Input.PointerDown || Camera.Main is not Camera camera)
            return;
        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, reach)
            && hit.Collider.GetComponentInParent<MeshFragment>() is MeshFragment fragment)
            fragment.DestroyMesh();
    }
}
