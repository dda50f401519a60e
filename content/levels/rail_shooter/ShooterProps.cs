using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.RailShooter;

/// <summary>The rail shooter's pieces: the bullet, the enemies (common, hat and boss), the barrels and the blocks of the set.</summary>
internal static class ShooterProps
{
    public const string BulletLayer = "Bullet";

    /// <summary>Layer of the rider's own body, which its bullets and its enemies' walking capsules pass through.</summary>
    public const string RiderLayer = "Rider";

    private static readonly Material BulletMaterial = new("Shot", Color.FromHex("#FFE066"));

    // One mesh for every shot: built per shot, it cost a mesh's worth of arrays each time the gun fired.
    private static readonly Mesh BulletMesh = Primitives.Capsule(0.06f, 0.3f);

    /// <summary>A slug that drops under gravity (the gun aims above far targets for it) and sticks where it strikes.</summary>
    public static readonly Template Bullet = new("Shot", root =>
    {
        root.Tag = "Bullet";
        root.Layer = Layers.Define(BulletLayer);
        root.AddComponent(new RigidBody { Mass = 1f, IsKinematic = true, ContinuousCollision = true });
        root.AddComponent(new SphereCollider { Radius = 0.07f });
        root.AddComponent(new MeshFilter { Mesh = BulletMesh });
        root.AddComponent(new MeshRenderer { SharedMaterial = BulletMaterial });
        root.AddComponent<Bullet>();
    });

    /// <summary>A common enemy: the ragdoll humanoid in <paramref name="shirt"/>, tagged "Enemy", facing <paramref name="facing"/>.</summary>
    public static AIEnemy Enemy(Scene scene, string name, Color shirt, Vector3 at, Vector3 facing, float speed)
    {
        Entity root = ActiveRagdollHumanoid.CreateTemplate(HumanoidLook.Default with { Shirt = shirt, Pants = Color.FromHex("#3B3F5C") })
            .Instantiate(at, Rotations.LookRotation(Vectors.Flat(facing)));
        root.Name = name;
        root.Tag = "Enemy";
        return root.AddComponent(new AIEnemy { _speed = speed });
    }

    /// <summary>
    /// The enemy that must not be shot: it stands still in a white shirt under a tall hat, which a bullet knocks off
    /// without harm; a hit on the body loses the level.
    /// </summary>
    public static AIEnemy HatEnemy(Scene scene, Vector3 at, Vector3 facing)
    {
        Entity root = ActiveRagdollHumanoid.CreateTemplate(HumanoidLook.Default with { Shirt = Color.White, Pants = Palette.Sky })
            .Instantiate(at, Rotations.LookRotation(Vectors.Flat(facing)));
        root.Name = "Hat Enemy";
        root.Tag = "Enemy";
        Transform head = HeadOf(root);
        Entity hat = scene.CreateEntity("Hat", head);
        hat.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        hat.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.17f, 0.3f) });
        hat.AddComponent(new MeshRenderer { SharedMaterial = new Material("Top Hat", Palette.Ink) });
        hat.AddComponent(new BoxCollider { Size = new Vector3(0.34f, 0.3f, 0.34f) });
        hat.AddComponent(new RigidBody { Mass = 0.3f, IsKinematic = true, UseGravity = true });
        Entity brim = scene.CreateEntity("Brim", hat.Transform);
        brim.Transform.LocalPosition = new Vector3(0f, -0.14f, 0f);
        brim.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.27f, 0.03f) });
        brim.AddComponent(new MeshRenderer { SharedMaterial = new Material("Hat Band", Palette.Red) });
        if (head.GetComponent<Collider>() is { } skull)
            Physics.IgnoreCollision(skull, hat.GetComponent<Collider>()!);
        var hatPart = hat.AddComponent<Hat>();
        var relay = hat.AddComponent(new EventTrigger { tags = { "Bullet" } });
        relay.onCollisionEnter.AddListener(hatPart.OnHit, hatPart);
        return root.AddComponent(new AIEnemy { hatMode = true, AttackPlayer = false, _hat = hat });
    }

    /// <summary>The boss: a purple brute with a crown, knocked down every few hits and jumping between <paramref name="path"/>'s points.</summary>
    public static AIBoss Boss(Scene scene, Vector3 at, Vector3 facing, List<Transform> path, int hitPoints, int hitsBeforeJump, FloatVariable published)
    {
        Entity root = ActiveRagdollHumanoid.CreateTemplate(HumanoidLook.Default with { Shirt = Palette.Purple, Pants = Palette.Ink, Skin = Color.FromHex("#8FD16A") })
            .Instantiate(at, Rotations.LookRotation(Vectors.Flat(facing)));
        root.Name = "Boss";
        root.Tag = "Enemy";
        Entity crown = scene.CreateEntity("Crown", HeadOf(root));
        crown.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
        crown.AddComponent(new MeshFilter { Mesh = Primitives.Prism(6, 0.16f, 0.16f) });
        crown.AddComponent(new MeshRenderer { SharedMaterial = new Material("Crown", Palette.Yellow) });
        root.GetComponent<KnockDown>()!.GetUpDelay = 0.6f;
        return root.AddComponent(new AIBoss
        {
            _path = path,
            _maxHitPoints = hitPoints,
            _hitsBeforeJump = hitsBeforeJump,
            _tweenSpeed = 1.4f,
            _hitPoints = new FloatReference(published),
        });
    }

    private static Transform HeadOf(Entity ragdollRoot)
        => ragdollRoot.GetComponent<ActiveRagdoll>()!.physicalAnimator!.Transform.FindDeep("Head")
            ?? throw new InvalidOperationException($"Enemy '{ragdollRoot.Name}': the ragdoll has no physical bone 'Head'.");

    /// <summary>A red barrel that a bullet sets off: a fireball, a boom, a shake of the view and a buzz.</summary>
    public static Barrel Barrel(Scene scene, string name, Vector3 at, SoundBoard sounds)
    {
        const float radius = 0.42f, height = 1.1f;
        Entity barrel = scene.CreateEntity(name);
        barrel.Transform.Position = at + new Vector3(0f, height * 0.5f, 0f);
        barrel.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(radius, height) });
        barrel.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, Palette.Red) });
        barrel.AddComponent(new CapsuleCollider { Radius = radius, Height = height });
        Entity band = scene.CreateEntity("Band", barrel.Transform);
        band.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(radius + 0.02f, 0.14f) });
        band.AddComponent(new MeshRenderer { SharedMaterial = new Material(name + " Band", Palette.Yellow) });
        ParticleSystem fire = Bursts.Sparks(scene, "Fireball", Palette.Orange, barrel.Transform.Position, speed: 9f, size: 0.7f);
        fire.Transform.SetParent(barrel.Transform, true);
        fire.Bursts = new[] { new ParticleBurst(0f, 60) };
        fire.Duration = 0.1f;
        var part = barrel.AddComponent(new Barrel { _explosion = fire, _explosionForce = 30f, _explosionRadius = 4f });
        sounds.PlayOn(part.onExplode, GameSounds.Boom);
        part.onExplode.AddListener(() =>
        {
            CameraShaker.Instance?.ShakeCamera(3f, 0.45f);
            SceneObjects.Instance?.Vibrate(VibrationStyle.VibratePeek);
        }, part);
        return part;
    }

    /// <summary>A box of the set: terrain (bones are nailed to it) in <paramref name="color"/>.</summary>
    public static Entity Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color, bool terrain = true)
    {
        Entity block = scene.CreateEntity(name);
        if (terrain)
            block.Layer = Layers.Define(Bone.TerrainLayer);
        block.Transform.Position = centre;
        block.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        var material = new Material(name, color);
        // A wall beside the rail turns its face from the sun on one side or the other; a glow of its own colour keeps
        // the shaded face reading as the wall, and a body nailed to it in view.
        if (terrain)
            material.SetColor(Material.EmissionColorProperty, new Color(color.R * 0.4f, color.G * 0.4f, color.B * 0.4f));
        block.AddComponent(new MeshRenderer { SharedMaterial = material });
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }

    /// <summary>The rider's looped footfalls.</summary>
    public static AudioSource Footsteps(Entity rider) => rider.AddComponent(new AudioSource { Clip = GameSounds.Step, Loop = true, Volume = 0.35f });

}
