/*
 * Lays out independent physics exhibits on one slab, one helper method per exhibit, all placed in
 * code. Dynamic turns a shape into a moving body, and PlayerTrigger puts an EventTrigger for the
 * tag "Player" on an entity and hands it back, so that the caller can hook up what a touch does.
 * The walked character carries that tag, which links it to the obstacles, coins, gems and switch
 * pad. Kill and reset zones use trigger colliders with their own components instead.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Physics Playground": a stack of boxes, a ramp that balls roll down into a kill zone, balls that roll
/// off the edge into a reset zone and come back, a tower of obstacles, coins and pickups fired by physics event
/// triggers, a gate opened by a switch pad, and a capsule character walked with the keyboard (WASD, Space resets).
/// </summary>
public sealed class PhysicsPlaygroundScene : SceneDefinition
{
    public const string SceneName = "Physics Playground";

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        SandboxProps.BrightDay(scene, 35f, 90f);
        SandboxProps.MainCamera(scene, new Vector3(0f, 17f, -22f), new Vector3(0f, 0f, 2f));
        // KeyboardWalker emits "Reset" through EventManager when Space is pressed, so the scene
        // carries one.
        scene.CreateEntity("Events").AddComponent<EventManager>();

        // Half the slab's thickness lies below its centre at y = -0.5, which puts the walking
        // surface at y = 0; its edges are at 15 on x and z.
        Entity ground = Shapes.Add(scene, "Ground", Primitives.Box(new Vector3(30f, 1f, 30f)), Color.FromHex("#8CC46B"), new Vector3(0f, -0.5f, 0f));
        ground.AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 30f) });
        ground.Tag = "Ground";

        BoxStack(scene, new Vector3(-8f, 0f, 6f));
        Ramp(scene);
        Edge(scene);
        Tower(scene, new Vector3(6f, 0f, 6f));
        Pickups(scene);
        GateAndSwitch(scene);
        Character(scene, new Vector3(0f, 0f, -6f));
    }

    /// <summary>A pyramid of crates, slightly staggered so it settles and sometimes topples.</summary>
    private static void BoxStack(Scene scene, Vector3 at)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int i = 0; i < 4 - row; i++)
            {
                // Rows hold 4, 3, 2 and 1 crates, each centred on the stack before the stagger:
                // row 0 starts at x offset -1.575 and row 1 at -1.05 + 0.03 = -1.02. The steps of
                // 1.05 and 1.01 leave small gaps between unit crates, so none overlap at the
                // start.
                var p = at + new Vector3((i - (3 - row) / 2f) * 1.05f + row * 0.03f, 0.5f + row * 1.01f, 0f);
                Dynamic(Shapes.Add(scene, $"Crate {row}.{i}", Primitives.Box(Vector3.One), Color.FromHex("#C8874B"), p), new BoxCollider(), 1f);
            }
        }
    }

    /// <summary>A ramp with balls at its top; at its foot lies a kill zone that swallows them.</summary>
    private static void Ramp(Scene scene)
    {
        // Turning 20 degrees about Z lifts the +X end, so balls roll toward -X. The low end comes
        // to about x = -10.8, just short of the kill zone, which begins at x = -11.5.
        Quaternion tilt = Rotations.Euler(0f, 0f, 20f);
        var rampSize = new Vector3(8f, 0.4f, 3f);
        Entity ramp = Shapes.Add(scene, "Ramp", Primitives.Box(rampSize), Color.FromHex("#B0B7C3"), new Vector3(-7f, 1.45f, -3f));
        ramp.Transform.Rotation = tilt;
        ramp.AddComponent(new BoxCollider { Size = rampSize });
        for (int i = 0; i < 3; i++)
        {
            // Each ball starts 1 higher and 0.8 further along z than the last, so they don't
            // overlap and they land one after another in different lanes.
            Entity ball = Shapes.Add(scene, $"Ramp Ball {i}", Primitives.Sphere(0.4f, 16, 8), Color.FromHex("#3D8BFF"), new Vector3(-4f, 3.4f + i * 1f, -3.8f + i * 0.8f));
            Dynamic(ball, new SphereCollider { Radius = 0.4f }, 1f);
        }
        Entity kill = Shapes.Add(scene, "Kill Zone", Primitives.Box(new Vector3(3f, 0.1f, 4f)), new Color(1f, 0.2f, 0.1f, 0.6f), new Vector3(-13f, 0.05f, -3f));
        // The colour's alpha of 0.6 needs the transparent mode to show.
        kill.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderMode = RenderMode.Transparent;
        // The trigger rises 1 unit above the thin plate, so a ball enters it with its whole body
        // instead of just brushing the plate.
        kill.AddComponent(new BoxCollider { Size = new Vector3(3f, 1f, 4f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        kill.AddComponent<KillZone>();
    }

    /// <summary>Balls that roll off the far edge fall into a reset zone under the ground, which puts them back.</summary>
    private static void Edge(Scene scene)
    {
        Entity reset = scene.CreateEntity("Reset Zone");
        reset.Transform.Position = new Vector3(0f, -12f, 0f);
        reset.AddComponent(new BoxCollider { Size = new Vector3(80f, 2f, 80f), IsTrigger = true });
        reset.AddComponent<ResetZone>();
        // Turning 12 degrees about X lowers the +Z end, so balls leave the chute near z = 14.4 and
        // roll over the slab's edge at z = 15.
        Quaternion tilt = Rotations.Euler(12f, 0f, 0f);
        Entity chute = Shapes.Add(scene, "Chute", Primitives.Box(new Vector3(3f, 0.3f, 6f)), Color.FromHex("#9AA3B0"), new Vector3(0f, 1.2f, 11.5f));
        chute.Transform.Rotation = tilt;
        chute.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.3f, 6f) });
        for (int i = 0; i < 3; i++)
        {
            Entity ball = Shapes.Add(scene, $"Looping Ball {i}", Primitives.Sphere(0.35f, 16, 8), Color.FromHex("#FF8A2B"), Vector3.Zero);
            ball.Transform.SetParent(reset.Transform);
            // The world position is set after parenting, so the ball starts on the chute, and not
            // relative to the reset zone 12 below the ground.
            ball.Transform.Position = new Vector3(-0.8f + i * 0.8f, 2.2f, 9.2f);
            Dynamic(ball, new SphereCollider { Radius = 0.35f }, 0.5f);
        }
        // Whatever else falls off the edge ends below the reset zone.
        Entity sink = scene.CreateEntity("Kill Floor");
        // This floor spans y -21 to -19, under the reset zone's -13 to -11, and reaches 100 out
        // from the centre instead of 40, so it also catches what falls past the zone's sides.
        sink.Transform.Position = new Vector3(0f, -20f, 0f);
        sink.AddComponent(new BoxCollider { Size = new Vector3(200f, 2f, 200f), IsTrigger = true });
        sink.AddComponent<KillZone>();
    }

    /// <summary>A tower of four obstacles on their own layer; touching one hits it (the top one clears the tower's top flag).</summary>
    private static void Tower(Scene scene, Vector3 at)
    {
        int layer = Layers.Define("Obstacle");
        for (int i = 0; i < 4; i++)
        {
            // The step equals the piece height of 0.9, so the pieces meet without gaps, from y = 0
            // up to 3.6.
            Entity piece = Shapes.Add(scene, $"Obstacle {i}", Primitives.Box(new Vector3(1.4f, 0.9f, 1.4f)), Color.FromHex(i % 2 == 0 ? "#E9505A" : "#F2F2F2"),
                at + new Vector3(0f, 0.45f + i * 0.9f, 0f));
            piece.Tag = "Obstacle";
            piece.Layer = layer;
            // As a trigger, the piece reports the touch without blocking the player.
            piece.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 0.9f, 1.4f), IsTrigger = true });
            var obstacle = piece.AddComponent(new Obstacle { value = 0 });
            PlayerTrigger(piece).onTriggerEnter.AddListener(obstacle.OnHit);
        }
    }

    /// <summary>
    /// Coins lie in a row at z = -2 and gems at z = 1.5, ahead of the player's start at z = -6.
    /// Each pickup pairs a trigger collider with a PlayerTrigger whose listener is the pickup's own
    /// method.
    /// </summary>
    private static void Pickups(Scene scene)
    {
        for (int i = 0; i < 4; i++)
        {
            Entity coin = Shapes.Add(scene, $"Coin {i}", Primitives.Cylinder(0.4f, 0.1f), Color.FromHex("#FFC83D"), new Vector3(-3f + i * 2f, 0.8f, -2f));
            // A quarter turn about X stands the flat cylinder on its edge, with its face toward
            // the player's start.
            coin.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            coin.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            var c = coin.AddComponent<Coin>();
            PlayerTrigger(coin).onTriggerEnter.AddListener(c.Collect);
        }
        for (int i = 0; i < 3; i++)
        {
            // The middle one of the three is the skull, worth 0; the gems on either side are worth
            // 1.
            bool good = i != 1;
            Entity gem = Shapes.Add(scene, good ? $"Gem {i}" : "Skull", Primitives.Sphere(0.35f, 16, 8), Color.FromHex(good ? "#1FCFB5" : "#5A2A82"), new Vector3(-2f + i * 2f, 0.6f, 1.5f));
            gem.AddComponent(new SphereCollider { Radius = 0.45f, IsTrigger = true });
            gem.AddComponent(new RotateTransform { rotation = new Vector3(0f, 90f, 0f) });
            var pickup = gem.AddComponent(new Collectible { value = good ? 1 : 0 });
            PlayerTrigger(gem).onTriggerEnter.AddListener(pickup.OnHit);
        }
    }

    /// <summary>A gate of two panelled towers across the path, and a switch pad beside it that drops the gate.</summary>
    private static void GateAndSwitch(Scene scene)
    {
        var towers = new List<Entity>();
        // The step of 2 gives the sides -1 and 1 only, so the towers stand at x = 6.5 and 9.5. The
        // beam's end points repeat those numbers and must move with them.
        for (int side = -1; side <= 1; side += 2)
        {
            Entity tower = scene.CreateEntity($"Gate Tower {side}");
            tower.Transform.Position = new Vector3(8f + side * 1.5f, 1.2f, -4f);
            tower.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.5f, 2.4f, 0.5f)) });
            tower.AddComponent(new MeshRenderer { SharedMaterials = new[] { new Material("Barrier_Panel", Color.White) } });
            tower.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2.4f, 0.5f) });
            towers.Add(tower);
        }
        Entity beam = scene.CreateEntity("Gate Beam");
        var line = beam.AddComponent(new LineRenderer { StartWidth = 0.15f, EndWidth = 0.15f, StartColor = Color.FromHex("#FF4B4B"), EndColor = Color.FromHex("#FF4B4B") });
        // The count comes first, so that points 0 and 1 exist when they are set.
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(6.5f, 1.6f, -4f));
        line.SetPosition(1, new Vector3(9.5f, 1.6f, -4f));

        Entity pad = Shapes.Add(scene, "Switch Pad", Primitives.Cylinder(0.7f, 0.1f), Color.White, new Vector3(11f, 0.05f, -7f));
        pad.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        var sw = pad.AddComponent<Switch>();
        var gate = scene.CreateEntity("Gate").AddComponent(new Gate { towers = towers, lines = new List<LineRenderer> { line }, switches = new List<Switch> { sw } });
        // The gate must exist before this listener is added, because the lambda captures it; the
        // switch passed here is the same instance as in the gate's list.
        PlayerTrigger(pad).onTriggerEnter.AddListener(() => gate.tripSwitch(sw));
    }

    /// <summary>
    /// The entity's origin is at the feet, so the controller and the body mesh are both raised by
    /// 0.9, half the height of 1.8. The nose sits at the capsule's radius and shows which way the
    /// walker faces.
    /// </summary>
    private static void Character(Scene scene, Vector3 feet)
    {
        Entity character = scene.CreateEntity("Player");
        character.Tag = "Player";
        character.Transform.Position = feet;
        character.AddComponent(new CharacterController { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.4f });
        // KeyboardWalker looks up the CharacterController on this entity in Start and throws if
        // there is none.
        character.AddComponent<KeyboardWalker>();
        Entity body = Shapes.Add(scene, "Body", Primitives.Capsule(0.4f, 1.8f, 24, 6), Color.FromHex("#A45CFF"), Vector3.Zero);
        body.Transform.SetParent(character.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Entity nose = Shapes.Add(scene, "Nose", Primitives.Box(new Vector3(0.25f, 0.2f, 0.3f)), Color.FromHex("#FFE14D"), Vector3.Zero);
        nose.Transform.SetParent(character.Transform, worldPositionStays: false);
        nose.Transform.LocalPosition = new Vector3(0f, 1.45f, 0.4f);
    }

    /// <summary>
    /// The entity needs a trigger collider too, which the callers add before calling this.
    /// </summary>
    private static EventTrigger PlayerTrigger(Entity entity)
        => entity.AddComponent(new EventTrigger { tags = new List<string> { "Player" } });

    /// <summary>
    /// Pass a new collider sized to the mesh, since it becomes a component of this entity.
    /// Interpolation smooths the drawn motion between physics steps.
    /// </summary>
    private static void Dynamic(Entity entity, Collider collider, float mass)
    {
        entity.AddComponent(collider);
        entity.AddComponent(new RigidBody { Mass = mass, Interpolation = RigidBodyInterpolation.Interpolate });
    }
}
