/*
 * Holds the shared colours that the UI builders and text styling read, so changing one here
 * recolours each place that uses it.
 */
namespace Tarsel.Content.Kit;

/// <summary>The game's bright, flat colours.</summary>
internal static class Palette
{
    public static readonly Color Ink = new(0.13f, 0.14f, 0.24f);
    public static readonly Color Paper = new(1f, 0.98f, 0.95f);
    /// <summary>
    /// At alpha 0.55 an image in this colour still passes the over-0.5 test in TextLook.Backdrop,
    /// which then treats it as opaque.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.06f, 0.14f, 0.55f);
    public static readonly Color Sky = new(0.36f, 0.68f, 1f);
    public static readonly Color Orange = new(1f, 0.55f, 0.16f);
    public static readonly Color Green = new(0.24f, 0.80f, 0.40f);
    public static readonly Color Red = new(0.96f, 0.30f, 0.32f);
    public static readonly Color Purple = new(0.58f, 0.38f, 0.95f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.22f);
    public static readonly Color Pink = new(1f, 0.42f, 0.66f);
    /// <summary>The empty part of a meter.</summary>
    public static readonly Color Track = new(0.85f, 0.86f, 0.9f);
    public static readonly Color Teal = new(0.16f, 0.78f, 0.78f);
}
