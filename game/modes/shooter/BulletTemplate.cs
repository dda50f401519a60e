namespace Tarsel;

/// <summary>A bullet template the gun may fire, with its share (0..1) of the random draw.</summary>
public sealed class BulletTemplate
{
    public Template? templateEntity;

    public float chance;
}
