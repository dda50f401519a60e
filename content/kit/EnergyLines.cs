using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Kit;

/// <summary>The glowing lines strung across a barrier gate's opening, the ones its <see cref="Gate"/> switches off when it drops.</summary>
internal static class EnergyLines
{
    /// <summary>
    /// Strings <paramref name="count"/> lines under <paramref name="parent"/> from <paramref name="left"/> to
    /// <paramref name="right"/> (in the parent's space), the lowest <paramref name="firstHeight"/> above them and each
    /// next one <paramref name="spacing"/> higher.
    /// </summary>
    public static List<LineRenderer> Across(Scene scene, Transform parent, Vector3 left, Vector3 right, int count,
        float firstHeight, float spacing, float width, Color color)
    {
        var lines = new List<LineRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            Entity line = scene.CreateEntity($"Energy Line {i + 1}", parent);
            var renderer = line.AddComponent(new LineRenderer { Width = width, Color = color });
            var up = new Vector3(0f, firstHeight + i * spacing, 0f);
            renderer.PositionCount = 2;
            renderer.SetPosition(0, left + up);
            renderer.SetPosition(1, right + up);
            lines.Add(renderer);
        }
        return lines;
    }
}
