namespace Tarsel.Engine.UI;

/// <summary>Short ways to build UI hierarchies in scene assembly and tests.</summary>
public static class UIFactory
{
    /// <summary>A root entity with a canvas (and its rectangle transform).</summary>
    public static Canvas CreateCanvas(this Scene scene, string name, int sortOrder = 0)
    {
        Entity entity = scene.CreateEntity(name);
        entity.AddComponent<RectTransform>();
        return entity.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>A child element, centred in its parent, 100 × 100.</summary>
    public static RectTransform CreateChild(this RectTransform parent, string name)
        => parent.Entity.Scene.CreateEntity(name, parent.Transform).AddComponent<RectTransform>();

    public static RectTransform CreateChild(this Canvas canvas, string name)
        => canvas.Entity.Scene.CreateEntity(name, canvas.Transform).AddComponent<RectTransform>();

    public static Image AddImage(this RectTransform element, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 16f)
        => element.Entity.AddComponent(new Image { Color = color, Shape = shape, CornerRadius = cornerRadius });

    public static Text AddText(this RectTransform element, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
        => element.Entity.AddComponent(new Text { Content = content, FontSize = fontSize, Color = color, Alignment = alignment });
}
