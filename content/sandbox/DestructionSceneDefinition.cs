/*
 * Sets up breakable objects that share one recipe, a box mesh with a matching collider and a
 * MeshFragment, and two ways to set them off. ShatterAfter breaks the wall on a timer, while
 * ClickToShatter casts a ray from the pointer and calls DestroyMesh on the MeshFragment it finds
 * at or above the collider it hit.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Destruction": a brick-red wall that falls apart by itself shortly after the start, and crates
/// that shatter into physics pieces when clicked (three cascades for the wall, two for the crates).
/// </summary>
public sealed class DestructionSceneDefinition : SceneDefinition
{
    public const string SceneName = "Destruction";

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        SandboxProps.BrightDay(scene);
        SandboxProps.MainCamera(scene, new Vector3(0f, 5f, -11f), new Vector3(0f, 1.2f, 1f));
        // The listener gets an entity of its own, since this method creates no virtual camera to
        // carry it.
        scene.CreateEntity("Camera Shake").AddComponent<CameraImpulseListener>();

        Entity ground = Shapes.Add(scene, "Ground", Primitives.Plane(60f, 60f, 6), Color.FromHex("#6CC24A"), Vector3.Zero);
        // The visible plane has no thickness, so the collider is a slab 1 deep, lowered by half to
        // put its top at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f), Center = new Vector3(0f, -0.5f, 0f) });

        Entity wall = Shapes.Add(scene, "Wall", Primitives.Box(new Vector3(5f, 3f, 0.5f)), Color.FromHex("#D9534F"), new Vector3(0f, 1.5f, 3f));
        wall.AddComponent(new BoxCollider { Size = new Vector3(5f, 3f, 0.5f) });
        wall.AddComponent(new MeshFragment { CutCascades = 3, ExplodeForce = 250f });
        wall.AddComponent(new ShatterAfter { delay = 1.2f });

        // Unit crates centred at y = 0.5 rest on the ground. The last one, at y = 1.5, bridges the
        // two before it: its x range of 2.5 to 3.5 overlaps both across their 0.2 gap.
        ReadOnlySpan<(Vector3 At, string Hex)> crates = new[]
        {
            (new Vector3(-3.5f, 0.5f, -0.5f), "#FFC83D"),
            (new Vector3(-2.2f, 0.5f, -1.2f), "#FF8A2B"),
            (new Vector3(2.4f, 0.5f, -1f), "#3D8BFF"),
            (new Vector3(3.6f, 0.5f, 0f), "#A45CFF"),
            (new Vector3(3f, 1.5f, -0.5f), "#1FCFB5"),
        };
        for (int i = 0; i < crates.Length; i++)
        {
            Entity crate = Shapes.Add(scene, $"Crate {i + 1}", Primitives.Box(Vector3.One), Color.FromHex(crates[i].Hex), crates[i].At);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new RigidBody { Mass = 2f });
            crate.AddComponent(new MeshFragment { CutCascades = 2, ExplodeForce = 120f });
        }

        Canvas canvas = scene.CreateCanvas("Canvas");
        Text hint = canvas.CreateChild("Hint").Place(new Vector2(0.5f, 1f), new Vector2(1200f, 60f), new Vector2(0f, -40f))
            .AddText("Click a crate to shatter it", 30f, Color.White);
        hint.Wrap = false;
        // The ground has no MeshFragment, so a press on it does nothing; the wall has one, so it
        // can also be clicked while it stands.
        scene.CreateEntity("Pointer").AddComponent<ClickToShatter>();
    }
}
