using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Turns its entity to the main camera's rotation every frame, so a world-placed label always faces the viewer.</summary>
public sealed class BillboardText : Behaviour
{
    protected override void Update()
    {
        if (Camera.Main is { } camera)
            Transform.Rotation = camera.Transform.Rotation;
    }
}
