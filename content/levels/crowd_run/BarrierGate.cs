using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// A red energy barrier standing in front of one gate of a pair, the locked bonus: it stops the leader until the
/// leader has run over its switch, a red pad in the other lane a little way before. The switch turns green and the
/// barrier sinks into the track with a burst; the gate behind it then counts like any other.
/// </summary>
internal static class BarrierGate
{
    public const string GateName = "Barrier Gate";
    public const string SwitchName = "Barrier Switch";

    /// <summary>The pair whose right gate the barrier locks.</summary>
    public const int LockedPair = 2;

    /// <summary>How far before the locked gate the barrier stands.</summary>
    public const float Lead = 1.6f;

    /// <summary>Where the switch lies, on the far side of the track from the locked gate.</summary>
    public static readonly Vector3 SwitchSpot = new(-2.5f, 0f, 107f);

    private const float HalfWidth = 2.3f;
    private const float Height = 2.5f;

    public static Vector3 BarrierSpot => new(CrowdRunLevel.GateSide, 0f, CrowdRunLevel.GatePairs[LockedPair].Z - Lead);

    public static Gate Build(Scene scene, LevelFrame frame, NavMeshSurface track)
    {
        Vector3 at = BarrierSpot;
        Entity root = scene.CreateEntity(GateName);
        root.Transform.Position = at;
        var towers = new List<Entity>();
        var stone = new Material("Barrier Post", Color.Lerp(Palette.Purple, Palette.Ink, 0.35f));
        foreach (float side in new[] { -1f, 1f })
        {
            Entity post = scene.CreateEntity("Post", root.Transform);
            var size = new Vector3(0.4f, Height + 0.6f, 0.4f);
            post.Transform.LocalPosition = new Vector3(side * (HalfWidth + 0.15f), size.Y * 0.5f, 0f);
            post.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            post.AddComponent(new MeshRenderer { SharedMaterial = stone });
            // The lamp on top shows the gate's state from afar: red while it stands, green once it is down.
            Entity lamp = scene.CreateEntity("Lamp", post.Transform);
            lamp.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.22f, 0f);
            lamp.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(0.3f, 20, 10) });
            lamp.AddComponent(new MeshRenderer { SharedMaterial = new Material("Barrier_Panel", Color.Red) });
            towers.Add(lamp);
        }

        Entity barrier = scene.CreateEntity("Barrier", root.Transform);
        barrier.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        var panelSize = new Vector3(HalfWidth * 2f, Height, 0.2f);
        barrier.AddComponent(new MeshFilter { Mesh = Primitives.Box(panelSize) });
        barrier.AddComponent(new MeshRenderer { SharedMaterial = new Material("Barrier Field", new Color(1f, 0.25f, 0.3f, 0.55f), RenderMode.Transparent), CastShadows = false });
        // What stops the leader, on the ground's layer so that the crowd's way across the track goes round it too.
        Entity block = scene.CreateEntity("Barrier Block", barrier.Transform);
        block.Layer = Layers.Define(CrowdRunLevel.GroundLayer);
        var blocker = block.AddComponent(new BoxCollider { Size = panelSize });

        List<LineRenderer> lines = EnergyLines.Across(scene, root.Transform, at + new Vector3(-HalfWidth, 0f, -0.14f),
            at + new Vector3(HalfWidth, 0f, -0.14f), 3, 0.5f, 0.75f, 0.07f, new Color(1f, 0.9f, 0.35f));

        // Sparks fizzing off the field while it stands.
        Entity fizzAt = scene.CreateEntity("Barrier Fizz", root.Transform);
        fizzAt.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, -0.15f);
        var fizz = fizzAt.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, EmissionRate = 14f, Shape = ParticleShape.Sphere, ShapeRadius = HalfWidth * 0.8f,
            StartLifetime = 0.5f, StartSpeed = 0.8f, StartSize = 0.12f, EndSizeMultiplier = 0.2f, GravityModifier = -0.2f,
            StartColor = new Color(1f, 0.85f, 0.4f), MaxParticles = 32,
        });

        var gate = root.AddComponent(new Gate { towers = towers, lines = lines, particles = new ParticleSystem?[] { fizz } });
        var drop = root.AddComponent(new GateDrop { gate = gate, barrier = barrier.Transform, blocker = blocker, depth = Height + 0.2f, seconds = 0.45f, way = track });
        var opened = Bursts.Sparks(scene, "Barrier Down Burst", Palette.Green, at + new Vector3(0f, 1.2f, 0f), speed: 6f, size: 0.28f);
        drop.onDrop.AddListener(() =>
        {
            opened.Play();
            CameraShaker.Instance?.ShakeCamera(0.8f, 0.2f);
        }, opened);
        frame.Sounds.PlayOn(drop.onDrop, GameSounds.Deliver);

        gate.switches.Add(SwitchPad(scene, frame, gate));
        return gate;
    }

    /// <summary>A round pad flush with the track, on a white rim; the leader running over it trips the gate's switch.</summary>
    private static Switch SwitchPad(Scene scene, LevelFrame frame, Gate gate)
    {
        Entity rim = scene.CreateEntity($"{SwitchName} Rim");
        rim.Transform.Position = SwitchSpot + new Vector3(0f, 0.04f, 0f);
        rim.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.1f, 0.08f, 40) });
        rim.AddComponent(new MeshRenderer { SharedMaterial = new Material("Switch Rim", Color.White), CastShadows = false });

        Entity pad = scene.CreateEntity(SwitchName);
        pad.Transform.Position = SwitchSpot + new Vector3(0f, 0.08f, 0f);
        pad.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.85f, 0.12f, 40) });
        pad.AddComponent(new MeshRenderer { SharedMaterial = new Material(SwitchName, Color.Red), CastShadows = false });
        pad.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 1.8f), Center = new Vector3(0f, 0.7f, 0f), IsTrigger = true });
        var sw = pad.AddComponent<Switch>();
        var clicked = Bursts.Sparks(scene, "Switch Sparks", Palette.Green, pad.Transform.Position + new Vector3(0f, 0.4f, 0f), speed: 4f, size: 0.2f);
        var touch = pad.AddComponent(new EventTrigger { tags = { "Player" } });
        touch.onTriggerEnter.AddListener(() =>
        {
            if (sw.Tripped)
                return;
            gate.tripSwitch(sw);
            clicked.Play();
            frame.Sounds.Play(GameSounds.Grab);
        }, sw);
        return sw;
    }
}
