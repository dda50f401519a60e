using Tarsel.Content.Sandbox;

namespace Tarsel.Content.Kit;

/// <summary>
/// Plays a few seconds of the ragdoll arena, unseen, before the game's first scene loads: ragdolls walked, shot,
/// knocked out, pinned to a wall and stood up again, cannon balls across the floor. The first time a process runs a
/// piece of code it compiles it, and the physics' joints, limits and contact manifolds are met for the first time
/// at the most eventful moments of play (a knock-out, the boss sent flying), a hitch of tens of milliseconds there.
/// Here they are compiled while the game starts. It is the same work every run, so a seed still plays the same.
/// </summary>
public static class FirstUseWarmUp
{
    private const int Frames = 330;
    private const float FrameTime = 1f / 60f;

    /// <summary>Runs the warm-up; the errors it met, none when it ran clean (a failed warm-up only costs the hitches back).</summary>
    public static IReadOnlyList<string> Run()
    {
        var errors = new List<string>();
        using var scratch = new Application(new ApplicationOptions
        {
            ExceptionPolicy = ExceptionPolicy.Log,
            LogSink = (level, message) =>
            {
                if (level == LogLevel.Error)
                    errors.Add(message);
            },
        });
        scratch.Scenes.Register(new SceneDefinition[] { new RagdollArenaSceneDefinition() });
        scratch.Scenes.LoadNow(RagdollArenaSceneDefinition.SceneName);
        for (int i = 0; i < Frames; i++)
            scratch.Step(FrameTime);
        return errors;
    }
}
