/*
 * Lays out a fixed display that puts the renderer's features side by side. Assemble sets light,
 * camera and lawn, then places things at growing depth from the camera at z −9.5: die and face
 * ball in front, an arc of shapes round a fountain, a glass ball, and a line arch at the back. Die
 * and FaceBall build the two props that need their own materials or a child entity;
 * RotateTransform components are attached to the die and the arc's shapes.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Showcase": a lawn with one lit shape of every mesh kind in bright colours (some patterned from the
/// atlas), a die, a ball with a face, a see-through ball, a particle fountain, a rainbow line, sky, fog, a camera and
/// the sun — enough to see that drawing works.
/// </summary>
public sealed class ShowcaseSceneDefinition : SceneDefinition
{
    public const string SceneName = "Showcase";

    /// <summary>The lawn's colour, which tests look for in the lower middle of the picture.</summary>
    public static readonly Color GroundColor = Color.FromHex("#6CC24A");

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        // Fog is complete at 75, well before the lawn's edge at 150 and the camera's far plane at
        // 250, so neither cut-off shows.
        SandboxProps.BrightDay(scene, 20f, 75f);
        SandboxProps.MainCamera(scene, new Vector3(0f, 5f, -9.5f), new Vector3(0f, 1.2f, 2.5f));

        SandboxProps.Lawn(scene, GroundColor);

        ReadOnlySpan<(PrimitiveType Type, string Hex, AtlasTile Tile)> row = new[]
        {
            (PrimitiveType.Box, "#FF4B4B", AtlasTile.Planks),
            (PrimitiveType.Sphere, "#FFC83D", AtlasTile.Dots),
            (PrimitiveType.Capsule, "#3D8BFF", AtlasTile.None),
            (PrimitiveType.Cylinder, "#FF8A2B", AtlasTile.Stripes),
            (PrimitiveType.Cone, "#A45CFF", AtlasTile.None),
            (PrimitiveType.Tetrahedron, "#FF5FB4", AtlasTile.None),
            (PrimitiveType.PentagonalPrism, "#1FCFB5", AtlasTile.Checks),
            (PrimitiveType.HexagonalPrism, "#FFE14D", AtlasTile.None),
        };
        for (int i = 0; i < row.Length; i++)
        {
            // An arc around the fountain, opening towards the camera.
            float angle = MathUtil.Lerp(-100f, 100f, i / (row.Length - 1f)) * MathUtil.Deg2Rad;
            var position = new Vector3(MathF.Sin(angle) * 5.5f, 0f, MathF.Cos(angle) * 4.5f + 1.5f);
            Mesh mesh = Primitives.Create(row[i].Type);
            float scale = row[i].Type == PrimitiveType.Capsule || row[i].Type == PrimitiveType.Cylinder ? 0.8f : 1.3f;
            // Lifts the shape so its lowest point touches the lawn at 0, whatever the mesh's
            // origin: a lowest point of −0.5 at scale 1.3 gives y 0.65.
            position.Y = -mesh.Bounds.Min.Y * scale;
            Entity shape = Shapes.Add(scene, row[i].Type.ToString(), mesh, Color.FromHex(row[i].Hex), position, scale);
            Material look = shape.GetComponent<MeshRenderer>()!.SharedMaterial!;
            look.Tile = row[i].Tile;
            // A sphere is twice as far round as from pole to pole, so 4 by 2 repeats keep the
            // tiles about square.
            look.TileRepeat = row[i].Type == PrimitiveType.Sphere ? new Vector2(4f, 2f) : Vector2.One;
            // The rates climb from 25 for the first shape to 67 for the last, so no two keep step.
            shape.AddComponent(new RotateTransform { rotation = new Vector3(0f, 25f + 6f * i, 0f) });
        }

        Die(scene, new Vector3(-2.4f, 0.45f, -3.2f));
        FaceBall(scene, new Vector3(2.4f, 0.6f, -3.2f));

        // Stands at x 0 behind the gap between the fourth and fifth shapes, so the camera sees it
        // between them.
        Entity glass = Shapes.Add(scene, "Glass Ball", Primitives.Sphere(0.9f), new Color(0.55f, 0.85f, 1f, 0.45f), new Vector3(0f, 0.9f, 7.5f));
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderMode = RenderMode.Transparent;

        Entity basin = Shapes.Add(scene, "Fountain Basin", Primitives.Cylinder(1.1f, 0.4f), Color.FromHex("#F2F2F2"), new Vector3(0f, 0.2f, 1.5f));
        Entity fountain = scene.CreateEntity("Fountain", basin.Transform);
        fountain.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // Turns the emitter's +Z straight up. The second vector has to be something other than
        // world up, which would be parallel to the first.
        fountain.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // 90 particles a second living 1.6 seconds make about 144 at once, under the cap of 200;
        // raising either may need a higher cap.
        fountain.AddComponent(new ParticleSystem
        {
            EmissionRate = 90f, StartLifetime = 1.6f, StartSpeed = 6.5f, StartSize = 0.4f, EndSizeMultiplier = 0.4f,
            ShapeAngle = 14f, ShapeRadius = 0.15f, GravityModifier = 0.8f, StartColor = Color.FromHex("#7FD8FF"),
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)), MaxParticles = 200,
        });

        Entity rainbow = scene.CreateEntity("Rainbow");
        LineRenderer line = rainbow.AddComponent(new LineRenderer
        {
            StartWidth = 0.35f, EndWidth = 0.35f, StartColor = Color.FromHex("#FF4B4B"), EndColor = Color.FromHex("#A45CFF"),
        });
        line.PositionCount = 24;
        for (int i = 0; i < line.PositionCount; i++)
        {
            // Half an ellipse: t goes from 0 to 1 inclusive, so the line starts at (−9, 0, 12),
            // rises to nearly 6 and ends at (9, 0, 12).
            float t = i / (line.PositionCount - 1f);
            float a = MathF.PI * t;
            line.SetPosition(i, new Vector3(-MathF.Cos(a) * 9f, MathF.Sin(a) * 6f, 12f));
        }
    }

    /// <summary>A white die with its six faces' pips, opposite faces adding up to seven.</summary>
    private static void Die(Scene scene, Vector3 position)
    {
        // The order matters: materials go to the box's faces by index, and each neighbouring pair
        // here (one and six, two and five, three and four) lands on opposite faces.
        AtlasTile[] faces = { AtlasTile.DieOne, AtlasTile.DieSix, AtlasTile.DieTwo, AtlasTile.DieFive, AtlasTile.DieThree, AtlasTile.DieFour };
        var materials = new Material[faces.Length];
        for (int i = 0; i < faces.Length; i++)
            materials[i] = new Material($"Die {faces[i]}", Color.FromHex("#FFFDF5")) { Tile = faces[i] };
        Entity die = scene.CreateEntity("Die");
        die.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, 35f, 0f));
        die.AddComponent(new MeshFilter { Mesh = Primitives.FacedBox(new Vector3(0.9f)) });
        die.AddComponent(new MeshRenderer { SharedMaterials = materials });
        die.AddComponent(new RotateTransform { rotation = new Vector3(0f, 20f, 0f) });
    }

    /// <summary>A ball with a face: a clear decal of the atlas's face just in front of it, looking at the camera.</summary>
    private static void FaceBall(Scene scene, Vector3 position)
    {
        Entity ball = Shapes.Add(scene, "Face Ball", Primitives.Sphere(0.6f), Color.FromHex("#FF9ECF"), position);
        Entity face = scene.CreateEntity("Face", ball.Transform);
        // The ball's radius is 0.6, so −0.61 holds the flat decal just clear of the surface on the
        // camera's side; any closer and the ball would cut into it.
        face.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.61f);
        // A plane faces along its Y, so this turns Y to −Z, towards the camera, and keeps the
        // picture's Z upright.
        face.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        face.AddComponent(new MeshFilter { Mesh = Primitives.Plane(0.9f, 0.9f) });
        face.AddComponent(new MeshRenderer
        {
            CastShadows = false,
            SharedMaterial = new Material("Face", new Color(1f, 1f, 1f, 0f), RenderMode.Transparent) { Tile = AtlasTile.Face },
        });
    }
}
