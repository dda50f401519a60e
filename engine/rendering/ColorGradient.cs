namespace Tarsel.Engine.Rendering;

/// <summary>Two colours a particle's colour is multiplied by, from birth to death.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public static readonly ColorGradient Constant = new(Color.White, Color.White);

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}
