using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Scenes;

/// <summary>The shared set dressing of the effects sandboxes: sky and fog, the sun and the main camera.</summary>
internal static class SandboxProps
{
    public static void BrightDay(Scene scene)
    {
        RenderSettings look = scene.GetSystem<RenderSettings>();
        look.SkyTopColor = Color.FromHex("#3F8CF0");
        look.SkyHorizonColor = Color.FromHex("#CDE8FF");
        look.SkyBottomColor = Color.FromHex("#9FB8CC");
        look.FogColor = look.SkyHorizonColor;
        look.FogMode = FogMode.Linear;
        look.FogStartDistance = 30f;
        look.FogEndDistance = 110f;
        look.AmbientLight = new Color(0.52f, 0.56f, 0.64f);

        Entity sun = scene.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.85f });
    }

    /// <summary>The drawing camera, placed each frame by the camera brain when virtual cameras are live.</summary>
    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        Entity camera = scene.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera.AddComponent(new Camera { FieldOfView = fieldOfView, FarClipPlane = 250f });
    }
}
