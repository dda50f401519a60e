namespace Tarsel.Engine.UI;

public enum ImageShape
{
    Rectangle,
    /// <summary>A rectangle with round corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The largest circle (or ellipse, for a non-square rectangle) inside the rectangle.</summary>
    Circle,
}
