/*
 * Builds a physics scene with no window and lets a test step it by hand. The constructor makes the
 * application, its runner and the floor; a test then adds walls and ragdolls, calls Run to advance
 * time, and reads the outcome through Bone and AllFinite. MoveCommand gives a ragdoll its
 * direction from inside the physics step. Dispose ends the application, so it comes last.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Content.Templates;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests.Templates;

/// <summary>A headless scene with a ground, an optional terrain wall and active-ragdoll humanoids, stepped at 60 frames a second.</summary>
internal sealed class RagdollWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly Scene Scene;

    public RagdollWorld()
    {
        Runner = new HeadlessRunner(App, FrameTime);
        Scene = App.Scenes.ActiveScene;
        int ground = Layers.Define("Ground");
        Entity floor = Scene.CreateEntity("Floor");
        floor.Layer = ground;
        floor.Tag = "Ground";
        // The box is 1 high, so a centre at -0.5 puts the floor's top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        ArenaLayers.Apply();
    }

    public Entity AddWall(Vector3 centre, Vector3 size)
    {
        Entity wall = Scene.CreateEntity("Wall");
        wall.Layer = Layers.Define(Tarsel.Bone.TerrainLayer);
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    public ActiveRagdoll AddRagdoll(Vector3 position, float yaw = 0f)
        => ActiveRagdollHumanoid.Template.Instantiate<ActiveRagdoll>(position, Rotations.Euler(0f, yaw, 0f));

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounded, not truncated, because a quotient just under a whole number would lose a frame:
        // 0.5 s gives 30 steps.
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Searches below the physical animator and throws on an unknown name, so a misspelt bone fails
    /// by name.
    /// </summary>
    public static Transform Bone(ActiveRagdoll ragdoll, string name)
        => ragdoll.physicalAnimator!.Transform.FindDeep(name) ?? throw new InvalidOperationException($"No physical bone '{name}'.");

    public static bool AllFinite(ActiveRagdoll ragdoll)
    {
        // One NaN or infinity in any body fails the check; a ragdoll with no bodies passes.
        foreach (RigidBody body in ragdoll.physicalAnimator!.Entity.GetComponentsInChildren<RigidBody>())
        {
            if (!Vectors.IsFinite(body.Position) || !Rotations.IsFinite(body.Rotation) || !Vectors.IsFinite(body.Velocity) || !Vectors.IsFinite(body.AngularVelocity))
                return false;
        }
        return true;
    }

    public void Dispose() => App.Dispose();
}

/// <summary>Calls <see cref="ActiveRagdoll.Move"/> every physics step with a fixed command.</summary>
internal sealed class MoveCommand : Behaviour
{
    public Vector3 Direction;

    protected override void FixedUpdate() => GetComponent<ActiveRagdoll>()!.Move(Direction);
}
