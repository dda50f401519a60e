/*
 * Describes one tap-the-targets level by its constructor values and builds its scene in Assemble.
 * The frame comes first, since its shared assets feed the TargetRange that runs the game; the
 * targets are then created and added to that range. In play, TargetRange finds the tapped target,
 * hides it and invokes onHit, which sets off the sound and the burst wired here.
 */
using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.TargetPractice;

/// <summary>A frame level: tap every target on the field before the clock runs out.</summary>
public sealed class TargetLevel : SceneDefinition
{
    private readonly string name;
    private readonly int buildIndex;
    private readonly string title;
    /// <summary>
    /// One target is built per position. With an empty array the total would be 0, and the range
    /// would win on its first update in Play.
    /// </summary>
    private readonly Vector3[] targets;
    /// <summary>
    /// Seconds of play; TargetRange copies it into the time left when it starts.
    /// </summary>
    private readonly float timeLimit;
    private readonly Color ground;
    private readonly Color fog;

    public TargetLevel(string name, int buildIndex, string title, Vector3[] targets, float timeLimit, Color ground, Color fog)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.title = title;
        this.targets = targets;
        this.timeLimit = timeLimit;
        this.ground = ground;
        this.fog = fog;
    }

    public override string Name => name;

    public override int BuildIndex => buildIndex;

    /// <summary>Where the targets stand, in world units.</summary>
    public IReadOnlyList<Vector3> TargetPositions => targets;

    public override void Assemble(Scene scene)
    {
        LevelFrame frame = LevelFrame.Build(scene, title, "Tap every target before the time runs out!");
        frame.Game.AddComponent(new Level { fogColour = fog });
        LevelFrame.Ground(scene, new Vector2(24f, 18f), ground);

        Color[] colours = { Palette.Red, Palette.Yellow, Palette.Teal, Palette.Pink, Palette.Purple, Palette.Orange };
        // The range must have its full target list before its Start runs, because the total is
        // counted there once.
        var range = frame.Game.AddComponent(new TargetRange
        {
            PlayState = frame.Assets.Play,
            timeLimit = timeLimit,
            hit = new FloatReference(frame.Assets.TargetsHit),
            total = new FloatReference(frame.Assets.TargetsTotal),
            timeLeft = new FloatReference(frame.Assets.TimeLeft),
            timeLimitShown = new FloatReference(frame.Assets.TimeLimit),
        });
        frame.Sounds.PlayOn(range.onHit, GameSounds.Pop);
        for (int i = 0; i < targets.Length; i++)
        {
            Entity target = scene.CreateEntity($"Target {i + 1}");
            target.Transform.Position = targets[i];
            target.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(0.8f) });
            target.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Target {i + 1}", colours[i % colours.Length]) });
            target.AddComponent(new SphereCollider { Radius = 0.8f });
            // Each target bounces a little faster than the one before, from 2 for the first to 3.2
            // for the fifth, so they drift out of step.
            target.AddComponent(new BounceTransform { magnitude = 0.004f, frequency = 2f + i * 0.3f });
            Entity stand = scene.CreateEntity("Stand", target);
            // For a target at y = 1 the stand's centre lies at 0.1, so its 0.2 height reaches down
            // to y = 0. Targets at another height would need another offset.
            stand.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
            stand.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.5f, 0.2f) });
            stand.AddComponent(new MeshRenderer { SharedMaterial = new Material("Stand", Palette.Paper) });
            range.targets.Add(target);

            // Created apart from the target, not as its child, so the burst can still show once
            // the hit target is deactivated.
            ParticleSystem pop = Bursts.Sparks(scene, $"Pop {i + 1}", colours[i % colours.Length], targets[i], speed: 6f, size: 0.6f);
            range.onHit.AddListener(hit =>
            {
                // Every target's listener hears every hit, so this check lets just the matching
                // burst go off.
                if (hit == target)
                    pop.Emit(40);
            }, pop);
        }
    }
}
