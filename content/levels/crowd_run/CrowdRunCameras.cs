using Tarsel.Content.Assets;
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// One camera per game state: high behind the leader looking far down the track at the start, lower and closer
/// behind the running crowd in play (it shakes on a crash), and an orbit of the podium once the run is over.
/// </summary>
internal static class CrowdRunCameras
{
    public static void Build(Scene scene, LevelFrame frame, Transform leader, Transform podium)
    {
        SharedAssets assets = frame.Assets;
        VirtualCamera start = Shot(scene, "Start Camera", leader.Position + new Vector3(0f, 11f, -12f));
        start.Follow = leader;
        start.LookAt = leader;
        start.Body = new FollowOffset { Offset = new Vector3(0f, 11f, -12f) };
        start.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0f, 10f) };

        VirtualCamera play = Shot(scene, "Play Camera", leader.Position + new Vector3(0f, 9f, -10f));
        play.Follow = leader;
        play.LookAt = leader;
        // Locked to the world, not the leader's heading: a swipe turns the leader, not the picture.
        play.Body = new FollowOffset { Offset = new Vector3(0f, 9f, -10f), Damping = new Vector3(0.6f, 0.3f, 0.15f) };
        play.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0f, 6f) };
        play.Noise = new CameraNoise { AmplitudeGain = 0f };
        play.Entity.AddComponent<CameraShaker>();

        VirtualCamera end = Shot(scene, "End Camera", podium.Position + new Vector3(0f, 8f, -14f));
        end.Follow = podium;
        end.LookAt = podium;
        end.Body = new OrbitalFollow { Radius = 13f, Height = 7f };
        end.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 1f, 0f) };
        end.Entity.AddComponent(new AutoCameraOrbiter { speed = 10f, endStates = { assets.Win, assets.Fail } });

        VirtualCamera fall = Shot(scene, "Fail Camera", leader.Position + new Vector3(0f, 12f, -10f));
        fall.LookAt = leader;
        fall.Aim = new LookAtAim();
        fall.Follow = leader;
        fall.Body = new FollowOffset { Offset = new Vector3(0f, 12f, -10f), Damping = new Vector3(0.8f, 2f, 0.8f) };

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = fall, state = assets.Fail });
    }

    private static VirtualCamera Shot(Scene scene, string name, Vector3 position)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = position;
        return e.AddComponent(new VirtualCamera { FieldOfView = 55f });
    }
}
