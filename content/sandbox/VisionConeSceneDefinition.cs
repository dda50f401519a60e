using Tarsel.Content.Kit;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Vision Cone": a walled room with crates and pillars, and a guard in the middle whose vision cone
/// sweeps the room, stops at whatever it meets and turns what it touches red, and a keyboard-walked sneaker. The
/// floor has a navigation mesh.
/// </summary>
public sealed class VisionConeSceneDefinition : SceneDefinition
{
    public const string SceneName = "Vision Cone";

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        SandboxProps.BrightDay(scene);
        Camera camera = SandboxProps.MainCamera(scene, new Vector3(0f, 17f, -13f), new Vector3(0f, 0f, 1.5f));
        Shapes.Add(scene, "Floor", Primitives.Plane(20f, 20f, 4), Color.FromHex("#E8DCC8"), Vector3.Zero);

        Color wallColor = Color.FromHex("#8FA3B8");
        Block(scene, "North Wall", new Vector3(0f, 1f, 10f), new Vector3(20f, 2f, 0.5f), wallColor);
        Block(scene, "South Wall", new Vector3(0f, 1f, -10f), new Vector3(20f, 2f, 0.5f), wallColor);
        Block(scene, "East Wall", new Vector3(10f, 1f, 0f), new Vector3(0.5f, 2f, 20f), wallColor);
        Block(scene, "West Wall", new Vector3(-10f, 1f, 0f), new Vector3(0.5f, 2f, 20f), wallColor);

        ReadOnlySpan<(Vector3 At, Vector3 Size, string Hex)> props = new[]
        {
            (new Vector3(-4f, 0.6f, 5f), new Vector3(1.2f, 1.2f, 1.2f), "#FFC83D"),
            (new Vector3(3.5f, 0.6f, 6f), new Vector3(1.2f, 1.2f, 1.2f), "#3D8BFF"),
            (new Vector3(6f, 0.75f, 1f), new Vector3(0.8f, 1.5f, 0.8f), "#A45CFF"),
            (new Vector3(-6.5f, 0.75f, -1f), new Vector3(0.8f, 1.5f, 0.8f), "#1FCFB5"),
            (new Vector3(0.5f, 0.6f, 4f), new Vector3(1f, 1.2f, 1f), "#FF8A2B"),
            (new Vector3(-2f, 0.6f, -5f), new Vector3(2f, 1.2f, 1f), "#FF5FB4"),
        };
        for (int i = 0; i < props.Length; i++)
            Block(scene, $"Crate {i + 1}", props[i].At, props[i].Size, Color.FromHex(props[i].Hex)).Tag = "Obstacle";

        // The floor bakes a navigation mesh around the walls and crates (drawn with F2 under the debug overlay).
        scene.CreateEntity("Navigation").AddComponent<NavMeshSurface>();

        Entity guard = Shapes.Add(scene, "Guard", Primitives.Capsule(0.4f, 1.6f), Color.FromHex("#2E3A59"), new Vector3(0f, 0.8f, -1f));
        Entity cone = scene.CreateEntity("Vision Cone");
        cone.AddComponent<MeshFilter>();
        var look = new Material("Vision Cone", new Color(1f, 0.93f, 0.3f, 0.45f), RenderMode.Transparent);
        cone.AddComponent(new MeshRenderer { SharedMaterial = look, CastShadows = false });
        FieldOfView view = cone.AddComponent(new FieldOfView
        {
            fov = 70f,
            raysPerDegree = 1f,
            viewDistance = 13f,
            spottedMat = new Material("Vision Cone Alert", new Color(1f, 0.45f, 0.25f, 0.5f), RenderMode.Transparent),
        });
        guard.AddComponent(new ConeSweep { cone = view, eyeHeight = -0.2f });

        // A walker to sneak past the guard with the arrow keys or WASD, relative to the camera's heading.
        Entity walker = Shapes.Add(scene, "Walker", Primitives.Capsule(0.35f, 1.4f), Color.FromHex("#3DDC84"), new Vector3(-7f, 0.8f, -7f));
        walker.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.4f });
        walker.AddComponent(new TestController { fieldOfView = view, cam = camera.Transform, speed = 4f });
    }

    private static Entity Block(Scene scene, string name, Vector3 at, Vector3 size, Color color)
    {
        Entity block = Shapes.Add(scene, name, Primitives.Box(size), color, at);
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }
}
