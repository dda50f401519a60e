using Tarsel.Content.Assets;
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// One camera per game state: the whole field from high above the player's bank at the start, a view over the
/// player's shoulder of the die and the field while playing (it shakes when a die lands), and an orbit of the
/// field once the battle is decided.
/// </summary>
internal static class DiceBattleCameras
{
    public static void Build(Scene scene, LevelFrame frame, Dice playerDie)
    {
        SharedAssets assets = frame.Assets;
        Transform middle = scene.CreateEntity("Field Middle").Transform;
        Transform aim = scene.CreateEntity("Play Aim").Transform;
        aim.Position = new Vector3(0f, 0f, 0.5f);

        VirtualCamera start = Shot(scene, "Start Camera", new Vector3(0f, 25f, -24f));
        start.LookAt = middle;
        start.Aim = new LookAtAim();

        VirtualCamera play = Shot(scene, "Play Camera", playerDie.Transform.Position + new Vector3(0f, 13f, -9.5f));
        play.LookAt = aim;
        play.Aim = new LookAtAim();
        play.Noise = new CameraNoise { AmplitudeGain = 0f };
        play.Entity.AddComponent<CameraShaker>();

        VirtualCamera end = Shot(scene, "End Camera", new Vector3(0f, 20f, -24f));
        end.Follow = middle;
        end.LookAt = middle;
        end.Body = new OrbitalFollow { Radius = 20f, Height = 14f };
        end.Aim = new LookAtAim { TargetOffset = new Vector3(0f, -3f, 0f) };
        end.Entity.AddComponent(new AutoCameraOrbiter { speed = 12f, endStates = { assets.Win, assets.Fail } });

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Fail });
    }

    private static VirtualCamera Shot(Scene scene, string name, Vector3 position)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = position;
        return e.AddComponent(new VirtualCamera { FieldOfView = 55f });
    }
}
