/*
 * Sets the scene's sky, fog and ambient colours on its RenderSettings, then adds a camera and a
 * light as new entities. Apply keeps no state of its own, and the caller picks the fog range and
 * the camera's place and aim. Each call creates another camera and sun, so one call per scene is
 * enough.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Scenes;

/// <summary>The sandbox scenes' daylight: a blue sky fading into matching fog, soft ambient light, the sun and a main camera.</summary>
internal static class OutdoorLook
{
    public static void Apply(Scene scene, float fogStart, float fogEnd, Vector3 cameraPosition, Vector3 lookAt)
    {
        RenderSettings look = scene.GetSystem<RenderSettings>();
        look.SkyTopColor = Color.FromHex("#3F8CF0");
        look.SkyHorizonColor = Color.FromHex("#CDE8FF");
        look.SkyBottomColor = Color.FromHex("#9FB8CC");
        // Read back from the horizon colour, so this must follow its assignment for distant things
        // to fade into the sky.
        look.FogColor = look.SkyHorizonColor;
        look.FogMode = FogMode.Linear;
        look.FogStartDistance = fogStart;
        look.FogEndDistance = fogEnd;
        look.AmbientLight = new Color(0.52f, 0.56f, 0.64f);

        Entity camera = scene.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = cameraPosition;
        camera.Transform.LookAt(lookAt);
        camera.AddComponent(new Camera { FieldOfView = 55f, FarClipPlane = 200f });

        Entity sun = scene.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.85f });
    }
}
