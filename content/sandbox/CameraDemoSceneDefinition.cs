/*
 * Builds the demo as a set of shared references that are wired up before the game starts. Assemble
 * fetches the four state assets first, because the hero's lap, the win orbiter, the camera table,
 * the StateManager and the keys must hold the same State instances. Shot makes the virtual cameras
 * with their common parts, and Assemble then replaces the bodies and aims of the ones that move.
 * In play, CameraDemoKeys sets a state, and the table in CameraManager pairs that state with a
 * camera.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Camera Demo": one virtual camera per game state (a wide start view, a chase view in play, an
/// orbit around the podium on a win, a high view on a fail), blends between them, a shake key and an impulse key.
/// </summary>
public sealed class CameraDemoSceneDefinition : SceneDefinition
{
    public const string SceneName = "Camera Demo";

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        AssetStore assets = scene.Application.Assets;
        State start = assets.Get<State>("Camera Demo Start");
        State play = assets.Get<State>("Camera Demo Play");
        State win = assets.Get<State>("Camera Demo Win");
        State fail = assets.Get<State>("Camera Demo Fail");

        SandboxProps.BrightDay(scene);
        SandboxProps.MainCamera(scene, new Vector3(0f, 12f, -18f), Vector3.Zero);
        Shapes.Add(scene, "Ground", Primitives.Plane(90f, 90f, 8), Color.FromHex("#6CC24A"), Vector3.Zero);
        Entity podium = Shapes.Add(scene, "Podium", Primitives.Cylinder(2.2f, 0.6f), Color.FromHex("#FFC83D"), new Vector3(0f, 0.3f, 0f));
        for (int i = 0; i < 10; i++)
        {
            // Ten pillars stand 36 degrees apart on a circle of radius 11: i = 0 lands at z = 11
            // and i = 5 opposite at z = -11. The hue runs over the same fraction i / 10.
            float a = MathF.Tau * i / 10f;
            Color color = Color.FromHsv(i / 10f, 0.7f, 0.95f);
            Shapes.Add(scene, $"Pillar {i}", Primitives.Box(new Vector3(1f, 3f, 1f)), color,
                new Vector3(MathF.Sin(a) * 11f, 1.5f, MathF.Cos(a) * 11f));
        }

        // The hero starts where HeroLap's angle 0 puts it, at z = 6 on a circle of radius 6 around
        // the origin, so it doesn't jump when play begins. Change this position and the radius
        // together.
        Entity hero = Shapes.Add(scene, "Hero", Primitives.Capsule(0.45f, 1.8f), Color.FromHex("#3D8BFF"), new Vector3(0f, 1.5f, 6f));
        hero.AddComponent(new HeroLap { activeIn = play, radius = 6f });
        // The nose is placed in world space at the capsule's front and keeps that place when
        // parented, then turns with the hero and shows its heading.
        Shapes.Add(scene, "Hero Nose", Primitives.Box(new Vector3(0.3f, 0.3f, 0.5f)), Color.White, new Vector3(0f, 1.9f, 6.45f))
            .Transform.SetParent(hero.Transform, worldPositionStays: true);
        CameraImpulseSource impulse = hero.AddComponent<CameraImpulseSource>();

        VirtualCamera startCamera = Shot(scene, "Start Camera", new Vector3(0f, 14f, -22f), podium.Transform);
        VirtualCamera playCamera = Shot(scene, "Play Camera", hero.Transform.Position + new Vector3(0f, 4f, -7f), hero.Transform);
        playCamera.Follow = hero.Transform;
        // The offset turns with the hero's yaw, so the camera stays behind it round the lap
        // instead of keeping to one world direction.
        playCamera.Body = new FollowOffset { Offset = new Vector3(0f, 3.5f, -7f), Binding = FollowBinding.LockToTargetYaw, Damping = new Vector3(0.6f, 0.4f, 0.6f) };
        playCamera.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0.8f, 0f), Damping = 0.15f };
        // A gain of zero keeps the noise silent until a shake; the S key reaches it through the
        // CameraShaker on this same entity.
        playCamera.Noise = new CameraNoise { Profile = NoiseProfile.Shake, AmplitudeGain = 0f };
        playCamera.Entity.AddComponent<CameraShaker>();

        // The starting place matches the orbit set below, 9 back and 4 up, so the camera begins
        // close to its path.
        VirtualCamera winCamera = Shot(scene, "Win Camera", new Vector3(0f, 4f, -9f), podium.Transform);
        winCamera.Follow = podium.Transform;
        winCamera.Body = new OrbitalFollow { Radius = 9f, Height = 4f };
        winCamera.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 1.5f, 0f) };
        winCamera.Entity.AddComponent(new AutoCameraOrbiter { speed = 5f, endStates = { win } });

        VirtualCamera failCamera = Shot(scene, "Fail Camera", new Vector3(3f, 24f, -4f), podium.Transform);
        failCamera.FieldOfView = 40f;

        // The start camera alone is marked startActive, and it must belong to the state given to
        // StateManager as _initialState, or the first view and the first state disagree.
        var manager = new CameraManager();
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = startCamera, state = start });
        manager.cameras.Add(new StateWiseCamera { camera = playCamera, state = play });
        manager.cameras.Add(new StateWiseCamera { camera = winCamera, state = win });
        manager.cameras.Add(new StateWiseCamera { camera = failCamera, state = fail });

        CameraBrain brain = scene.GetSystem<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.5f);
        // Blends that match this override ease out in 0.6 seconds instead of the default 1.5; the
        // null leaves the other camera unnamed.
        brain.BlendOverrides.Add(new CameraBlendOverride(null, failCamera, new CameraBlend(CameraBlendStyle.EaseOut, 0.6f)));

        Canvas canvas = scene.CreateCanvas("Canvas");
        Text hint = canvas.CreateChild("Keys").Place(new Vector2(0.5f, 1f), new Vector2(1200f, 60f), new Vector2(0f, -40f))
            .AddText("Space play  ·  W win  ·  F fail  ·  S shake  ·  I impulse  ·  N start over", 28f, Color.White);
        hint.Wrap = false;
        Text label = canvas.CreateChild("State").Place(new Vector2(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, 50f))
            .AddText(start.Name, 44f, Color.FromHex("#FFE14D"));

        Entity game = scene.CreateEntity("Game");
        game.AddComponent(new StateManager { _initialState = start, PlayState = play, WinState = win, FailState = fail, Level = new FloatReference(1f) });
        game.AddComponent<EventManager>();
        game.AddComponent(manager);
        game.AddComponent(new CameraDemoKeys { play = play, win = win, fail = fail, impulse = impulse, stateLabel = label });
    }

    /// <summary>A standing-by virtual camera that feels impulses and looks at <paramref name="lookAt"/>.</summary>
    private static VirtualCamera Shot(Scene scene, string name, Vector3 position, Transform lookAt)
    {
        Entity entity = scene.CreateEntity(name);
        entity.Transform.Position = position;
        entity.AddComponent<CameraImpulseListener>();
        // With no Body or Follow set here, the start and fail cameras stay where they are placed
        // and only aim, one unit above the target's origin.
        return entity.AddComponent(new VirtualCamera { LookAt = lookAt, Aim = new LookAtAim { TargetOffset = new Vector3(0f, 1f, 0f) } });
    }
}
