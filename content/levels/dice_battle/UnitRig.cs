/*
 * Holds the soldier's bone table and builds from it the template an army spawns its units from.
 * CreateTemplate makes the materials once, then its builder creates the bone entities, hangs rigid
 * pieces on them and adds the animator, navigation agent and Unit. The clips find the same bones
 * through PathOf, so the table, the entity names and the animation paths have to agree. Meshes are
 * built on first use and shared by both armies, while materials belong to one template.
 */
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// The army's soldier: a small, chunky, big-headed figure about 1.4 units tall, cheaper than the humanoid — seven
/// bones with rigid pieces on them (no skinning), animated by <see cref="UnitClips"/> through the same animator
/// layer as every character. Bones ("Hips", "Spine", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg") stand
/// unrotated at rest, facing +Z; the right hand holds a sword, the left arm a shield in the army's colour.
/// </summary>
public static class UnitRig
{
    /// <summary>
    /// Each entry gives a name, the parent's index (-1 for the root) and an offset from the parent.
    /// Parents must come before their children, because the builder looks up a parent it has
    /// already created. Offsets add up: the head's bone stands at 0.45 + 0.04 + 0.5 = 0.99.
    /// CreateTemplate also picks bones by fixed index, so reordering the table means changing those
    /// numbers too.
    /// </summary>
    public static readonly RigBone[] Bones =
    {
        new("Hips", -1, new Vector3(0f, 0.45f, 0f)),
        new("Spine", 0, new Vector3(0f, 0.04f, 0f)),
        new("Head", 1, new Vector3(0f, 0.5f, 0f)),
        new("LeftArm", 1, new Vector3(-0.27f, 0.4f, 0f)),
        new("RightArm", 1, new Vector3(0.27f, 0.4f, 0f)),
        new("LeftLeg", 0, new Vector3(-0.11f, 0f, 0f)),
        new("RightLeg", 0, new Vector3(0.11f, 0f, 0f)),
    };

    /// <summary>
    /// The arms reach 0.27 + 0.075 = 0.345 to each side, just inside this radius.
    /// </summary>
    public const float AgentRadius = 0.35f;

    private static readonly Lazy<Mesh> torso = new(() => Primitives.Capsule(0.23f, 0.62f, 16, 4));
    private static readonly Lazy<Mesh> head = new(() => Primitives.Sphere(0.25f, 16, 10));
    /// <summary>
    /// Slightly larger than the head; set higher and further back than it, so the face stays
    /// uncovered in front.
    /// </summary>
    private static readonly Lazy<Mesh> helmet = new(() => Primitives.Sphere(0.265f, 16, 10));
    private static readonly Lazy<Mesh> eye = new(() => Primitives.Sphere(0.04f, 8, 6));
    private static readonly Lazy<Mesh> arm = new(() => Primitives.Capsule(0.075f, 0.36f, 10, 3));
    private static readonly Lazy<Mesh> leg = new(() => Primitives.Capsule(0.09f, 0.44f, 10, 3));
    private static readonly Lazy<Mesh> sword = new(() => Primitives.Box(new Vector3(0.06f, 0.55f, 0.03f)));
    private static readonly Lazy<Mesh> shield = new(() => Primitives.Cylinder(0.2f, 0.05f, 16));

    /// <summary>Path of a bone below the figure's root ("Hips/Spine/Head"), as clips address it.</summary>
    public static string PathOf(string name)
    {
        int index = Array.FindIndex(Bones, b => b.Name == name);
        // A misspelt bone in a clip stops here with its name, rather than yielding a path that
        // matches nothing.
        if (index < 0)
            throw new ArgumentException($"The unit figure has no bone '{name}'.", nameof(name));
        string path = Bones[index].Name;
        // Walks up the parents, putting each name in front: "Head" becomes "Spine/Head", then
        // "Hips/Spine/Head", and the hips' parent of -1 ends the loop.
        for (int p = Bones[index].Parent; p >= 0; p = Bones[p].Parent)
            path = Bones[p].Name + "/" + path;
        return path;
    }

    /// <summary>
    /// A soldier of an army in <paramref name="colour"/>: the figure, its animator (the unit controller), a
    /// navigation agent, a <see cref="Unit"/> with <paramref name="stats"/>, and bursts for its hits, death and promotion.
    /// </summary>
    public static Template CreateTemplate(string name, Color colour, UnitStats stats)
    {
        // Made outside the builder, so the soldiers of one template share these materials instead
        // of each creating a set.
        var skin = new Material("Unit Skin", Color.FromHex("#FFD2A8"));
        var cloth = new Material($"{name} Cloth", colour);
        var metal = new Material($"{name} Helmet", Color.Lerp(colour, Color.Black, 0.25f));
        var dark = new Material("Unit Boots", Color.FromHex("#3A3340"));
        var steel = new Material("Unit Sword", Color.FromHex("#D7DCE6"));
        var eyes = new Material("Unit Eyes", Color.FromHex("#22222B"));
        return new Template(name, root =>
        {
            Scene scene = root.Scene;
            root.Tag = "Unit";
            var bones = new Transform[Bones.Length];
            for (int i = 0; i < Bones.Length; i++)
            {
                // A parent of -1 hangs the bone on the figure's root; otherwise the parent's
                // transform is already in the array from an earlier pass.
                Entity bone = scene.CreateEntity(Bones[i].Name, Bones[i].Parent < 0 ? root.Transform : bones[Bones[i].Parent]);
                bone.Transform.LocalPosition = Bones[i].LocalPosition;
                bones[i] = bone.Transform;
            }
            // Created before the pieces because Piece adds renderers to its list, and attached to
            // the root further down. The torso, helmet and shield are registered; the arms wear
            // the same cloth but are not.
            var recolour = new MaterialRecolour();
            Piece(bones[1], "Torso", torso.Value, cloth, new Vector3(0f, 0.24f, 0f), recolour);
            Piece(bones[2], "Face", head.Value, skin, new Vector3(0f, 0.17f, 0f));
            Piece(bones[2], "Helmet", helmet.Value, metal, new Vector3(0f, 0.24f, -0.03f), recolour);
            Piece(bones[2], "Left Eye", eye.Value, eyes, new Vector3(-0.09f, 0.17f, 0.23f));
            Piece(bones[2], "Right Eye", eye.Value, eyes, new Vector3(0.09f, 0.17f, 0.23f));
            Piece(bones[3], "Left Arm", arm.Value, cloth, new Vector3(0f, -0.16f, 0f));
            Piece(bones[4], "Right Arm", arm.Value, cloth, new Vector3(0f, -0.16f, 0f));
            // The leg is 0.44 long and centred 0.22 below the hips at 0.45, so the foot ends 0.01
            // above the ground.
            Piece(bones[5], "Left Leg", leg.Value, dark, new Vector3(0f, -0.22f, 0f));
            Piece(bones[6], "Right Leg", leg.Value, dark, new Vector3(0f, -0.22f, 0f));
            // Hung on the arm's bone, so the strike's arm turn carries it along. Its upper end,
            // 0.275 below the shoulder, overlaps the hand end of the arm at 0.34.
            Piece(bones[4], "Sword", sword.Value, steel, new Vector3(0f, -0.55f, 0.06f));
            Entity shieldEntity = Piece(bones[3], "Shield", shield.Value, metal, new Vector3(-0.09f, -0.2f, 0.04f), recolour);
            // A cylinder's axis runs along Y; a quarter turn about Z lays it along X, so the disc
            // faces out to the soldier's side.
            shieldEntity.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);

            var animator = root.AddComponent(new Animator { Controller = UnitClips.Controller(scene.Application.Assets) });
            // The walking speed from the stats goes to the agent; the other five numbers go to the
            // Unit below.
            root.AddComponent(new NavigationAgent
            {
                Speed = stats.Speed, Acceleration = 14f, AngularSpeed = 540f, Radius = AgentRadius, Height = 1.4f, StoppingDistance = 0.1f,
            });
            root.AddComponent(recolour);
            // The Unit gets this wrapper rather than the animator itself, so its animation calls
            // pass through here.
            AnimatorSync sync = root.AddComponent(new AnimatorSync { animators = { animator } });
            root.AddComponent(new Unit
            {
                health = stats.Health,
                attackDamage = stats.Damage,
                attackSpeed = stats.AttackSpeed,
                attackRange = stats.Range,
                value = stats.Value,
                animator = sync,
                materialRecolour = recolour,
                particles =
                {
                    hit = Burst(root, "Hit Sparks", Palette.Yellow, 8, new Vector3(0f, 0.9f, 0.2f), speed: 3f, size: 0.14f),
                    death = Burst(root, "Death Puff", Color.Lerp(colour, Color.White, 0.5f), 18, new Vector3(0f, 0.5f, 0f), speed: 2.2f, size: 0.3f),
                    promote = Burst(root, "Promotion Sparkle", Palette.Yellow, 26, new Vector3(0f, 0.8f, 0f), speed: 3.5f, size: 0.2f),
                },
            });
        });
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles at <paramref name="at"/> on the unit, thrown out each time it is played.</summary>
    private static ParticleSystem Burst(Entity unit, string name, Color colour, int count, Vector3 at, float speed, float size)
    {
        Entity entity = unit.Scene.CreateEntity(name, unit);
        entity.Transform.LocalPosition = at;
        // With no steady emission and no play on awake, nothing shows until the system is played;
        // the particles then come from the single burst at time 0.
        return entity.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.1f, EmissionRate = 0f, Bursts = new[] { new ParticleBurst(0f, count) },
            Shape = ParticleShape.Sphere, ShapeRadius = 0.1f, StartLifetime = 0.6f, StartSpeed = speed, StartSize = size,
            EndSizeMultiplier = 0.2f, GravityModifier = 0.5f, StartColor = colour,
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0.2f)), MaxParticles = count,
        });
    }

    private static Entity Piece(Transform bone, string name, Mesh mesh, Material material, Vector3 at, MaterialRecolour? recolour = null)
    {
        Entity piece = bone.Entity.Scene.CreateEntity(name, bone);
        piece.Transform.LocalPosition = at;
        piece.AddComponent(new MeshFilter { Mesh = mesh });
        MeshRenderer renderer = piece.AddComponent(new MeshRenderer { SharedMaterial = material });
        // Pieces passed without a recolour list, such as the face and legs, are left out of
        // recolouring.
        recolour?.meshRenderers.Add(renderer);
        return piece;
    }
}

/// <summary>A soldier's authored numbers.</summary>
public readonly record struct UnitStats(float Health, float Damage, float AttackSpeed, float Range, float Speed, int Value);
