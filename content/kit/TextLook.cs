using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Gives every text on its canvas the game's display look before the first frame: light text gets a rim in a deep
/// shade of what it sits on and a solid drop shadow deeper still, dark text a pale halo and a soft shadow, so words
/// read on any pill or card and over the 3D picture.
/// </summary>
internal sealed class TextLook : Behaviour
{
    protected override void Start()
    {
        foreach (Text text in Entity.GetComponentsInChildren<Text>(includeInactive: true))
            Apply(text, Backdrop(text.Transform));
    }

    /// <summary>Styles <paramref name="text"/> for drawing over <paramref name="backdrop"/> (an opaque colour).</summary>
    public static void Apply(Text text, Color backdrop)
    {
        if (Luminance(text.Color) > 0.5f)
        {
            text.OutlineColor = Color.Lerp(backdrop, Color.Black, 0.45f);
            text.ShadowColor = Color.Lerp(backdrop, Color.Black, 0.62f);
        }
        else
        {
            text.OutlineColor = Color.Lerp(backdrop, Color.White, 0.6f);
            text.ShadowColor = Color.Lerp(backdrop, text.Color, 0.18f);
        }
        text.OutlineWidth = 0.08f;
        text.ShadowOffset = new Vector2(0f, -0.09f);
    }

    /// <summary>The colour of the nearest mostly opaque image at or above <paramref name="element"/>; the game's ink if none.</summary>
    public static Color Backdrop(Transform? element)
    {
        for (Transform? t = element; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<Image>() is { Color.A: > 0.5f } image)
                return image.Color with { A = 1f };
        }
        return Palette.Ink;
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
