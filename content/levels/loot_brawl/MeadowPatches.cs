using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// The meadow round the arena is the scene's endless ground, which the sky pass paints wherever nothing else covers
/// the picture, but which takes no shadows. A software GPU drawing with multisampling shades every pixel of that pass,
/// covered or not, so meadow laid as a surface is paid for twice: it is laid only where a shadow falls on it, under
/// whatever stands on the meadow and out as far as the sun throws that thing's shadow. Flat on the ground, the
/// patches cast no shadow.
/// </summary>
internal sealed class MeadowPatches(Scene scene, Material meadow, Light sun)
{
    // Past the shadow's edge, so its soft fringe lies on the patch too.
    private const float Margin = 0.2f;

    /// <summary>Where the sun throws the shadow of a point one unit up, from the foot of that point, on level ground.</summary>
    private readonly Vector2 shadowStep = ShadowStep(sun);

    /// <summary>How far from its foot the shadow of something <paramref name="height"/> tall ends, margin included.</summary>
    public float Reach(float height) => height * shadowStep.Length() + Margin;

    /// <summary>Whether the sun throws shadows across a side facing <paramref name="outward"/> (level) onto the ground beyond it.</summary>
    public bool ShadowsFallPast(Vector3 outward) => outward.X * shadowStep.X + outward.Z * shadowStep.Y > 0f;

    /// <summary>Lays <paramref name="mesh"/> (flat, facing up) as meadow at <paramref name="at"/> in <paramref name="parent"/>'s space.</summary>
    public void Lay(string name, Transform parent, Vector3 at, Mesh mesh)
    {
        Entity patch = scene.CreateEntity(name, parent);
        patch.Transform.LocalPosition = at;
        patch.AddComponent(new MeshFilter { Mesh = mesh });
        patch.AddComponent(new MeshRenderer { SharedMaterial = meadow, CastShadows = false });
    }

    private static Vector2 ShadowStep(Light sun)
    {
        Vector3 d = Vectors.SafeNormalize(sun.Direction);
        // Shadows lengthen without end as the sun nears the horizon; patches are laid for one at least a few degrees up.
        return new Vector2(d.X, d.Z) / MathF.Max(-d.Y, 0.05f);
    }
}
