using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>The shared set dressing of the sandbox scenes: a blue sky fading into matching fog, soft ambient light, the sun and the main camera.</summary>
internal static class SandboxProps
{
    /// <summary>Daylight with fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> and the sun turned <paramref name="sunYaw"/> degrees about up.</summary>
    public static void BrightDay(Scene scene, float fogStart = 30f, float fogEnd = 110f, float sunYaw = 30f)
    {
        RenderSettings look = scene.GetSystem<RenderSettings>();
        look.SkyTopColor = Color.FromHex("#3F8CF0");
        look.SkyHorizonColor = Color.FromHex("#CDE8FF");
        look.SkyBottomColor = Color.FromHex("#9FB8CC");
        look.FogColor = look.SkyHorizonColor;
        look.FogMode = FogMode.Linear;
        look.FogStartDistance = fogStart;
        look.FogEndDistance = fogEnd;
        look.AmbientLight = new Color(0.52f, 0.56f, 0.64f);

        Entity sun = scene.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, sunYaw, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.85f });
    }

    /// <summary>A wide lawn of <paramref name="colour"/> at height 0 that the endless ground carries on to the horizon.</summary>
    public static Entity Lawn(Scene scene, Color colour)
    {
        Entity ground = Shapes.Add(scene, "Ground", Primitives.Plane(300f, 300f, 30), colour, Vector3.Zero);
        Material material = ground.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.OutlineWidth = 0f;
        scene.GetSystem<RenderSettings>().EndlessGround = material;
        return ground;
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
