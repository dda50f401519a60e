namespace Tarsel.Engine.Rendering;

/// <summary>How a material is blended: opaque surfaces write depth and are drawn first; transparent ones are
/// alpha-blended afterwards, farthest first.</summary>
public enum RenderMode
{
    Opaque,
    Transparent,
}
