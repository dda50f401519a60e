using Tarsel.Content.Levels.Launch;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests;

/// <summary>
/// Every level and sandbox scene played for simulated minutes by the random player (taps, drags, two fingers, keys,
/// typing, resizes, focus changes) with fixed seeds: nothing throws, nothing logs an error, no body leaves the world
/// and the number of entities stays bounded.
/// </summary>
public sealed class ChaosPlayTests : IDisposable
{
    private const float Minutes = 2f;
    private const float WorldLimit = 1000f;
    private const float FloorLimit = -200f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-chaos-").FullName;
    private readonly List<string> errors = new();

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    public static TheoryData<string, ulong> Scenes()
    {
        var data = new TheoryData<string, ulong>();
        ulong seed = 11;
        foreach (SceneDefinition scene in ContentCatalog.CreateScenes())
        {
            if (scene.Name != LaunchSceneDefinition.SceneName)
                data.Add(scene.Name, seed++);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_random_player_neither_breaks_nor_floods_a_scene(string sceneName, ulong seed)
    {
        using var player = new ScriptedPlayer(dataDirectory, logSink: (level, line) => { if (level == LogLevel.Error) errors.Add(line); }, seed: seed);
        Application app = player.App;
        app.Scenes.TryGetScene(sceneName, out SceneDefinition? definition);
        if (app.Scenes.BuildIndexOf(definition!) > 0)
            app.Settings.SetFloat(SceneLoader.LevelKey, app.Scenes.BuildIndexOf(definition!));
        else
            app.Scenes.LoadNow(sceneName);
        var chaos = new ChaosInput(InputSystem.Of(app).Feed, seed, app.ScreenWidth, app.ScreenHeight);
        var focus = new FocusPause();
        player.Runner.BeforeFrame = () =>
        {
            chaos.Advance();
            focus.Update(chaos.Focused, app.Clock, InputSystem.Of(app).Feed);
            app.ScreenWidth = chaos.Width;
            app.ScreenHeight = chaos.Height;
        };

        // Counted per scene run: the random player may reload or go on to the next level.
        Scene? counted = null;
        int startEntities = 0;
        var bodies = new List<RigidBody>();
        for (int second = 0; second < Minutes * 60f; second++)
        {
            player.Run(1f);
            Assert.True(errors.Count == 0, $"{sceneName}, second {second}: {string.Join("\n", errors)}");
            Scene scene = app.Scenes.ActiveScene;
            int entities = scene.Entities.Count;
            if (scene != counted)
            {
                counted = scene;
                startEntities = entities;
            }
            // A scene may build up (an army grows with every throw of its die) but never floods.
            Assert.True(entities <= startEntities * 3 + 500, $"{scene.Name}, second {second}: entities grew from {startEntities} to {entities}");
            bodies.Clear();
            scene.FindAll(bodies);
            foreach (RigidBody body in bodies)
            {
                Vector3 p = body.Transform.Position;
                Assert.True(MathF.Abs(p.X) < WorldLimit && MathF.Abs(p.Z) < WorldLimit && p.Y > FloorLimit && p.Y < WorldLimit,
                    $"{sceneName}, second {second}: '{body.Entity.Path}' is out of the world at {p}");
            }
        }
    }
}
