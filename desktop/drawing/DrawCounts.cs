namespace Tarsel.Desktop.Drawing;

/// <summary>The draw calls of one frame of the scene, by pass.</summary>
internal struct DrawCounts
{
    public int Shadow;
    public int Sky;
    public int Lit;
    public int Outline;
    public int ContactShadows;
    public int Transparent;

    /// <summary>Camera-facing ribbons and particles.</summary>
    public int Effects;

    public readonly int Total => Shadow + Sky + Lit + Outline + ContactShadows + Transparent + Effects;
}
