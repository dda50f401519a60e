namespace Tarsel.Engine.Rendering;

/// <summary>A tile of the <see cref="TextureAtlas"/> a material paints over its colour.</summary>
public enum AtlasTile
{
    /// <summary>No tile: the plain colour.</summary>
    None,

    /// <summary>Light bands across the tile, four to a tile.</summary>
    Stripes,

    /// <summary>Light polka dots.</summary>
    Dots,

    /// <summary>A light two-by-two chequer.</summary>
    Checks,

    /// <summary>Dark seams of boards and their joints, for crates and fences.</summary>
    Planks,

    /// <summary>Faint light and dark flecks, for sand, grass and stone.</summary>
    Speckles,

    /// <summary>A die face with one pip (the dark pips of <see cref="DieOne"/> to <see cref="DieSix"/> show the value).</summary>
    DieOne,
    DieTwo,
    DieThree,
    DieFour,
    DieFive,
    DieSix,

    /// <summary>Two open eyes, whites and pupils, side by side above the middle.</summary>
    Eyes,

    /// <summary>The two eyes shut: dark lashes' arcs where <see cref="Eyes"/> has the eyes.</summary>
    EyesClosed,

    /// <summary>A smiling mouth in the lower half.</summary>
    Mouth,

    /// <summary>Eyes, a smile and rosy cheeks together.</summary>
    Face,

    /// <summary>The numeral 1 in dark strokes (<see cref="NumberOne"/> to <see cref="NumberSix"/>, for numbered dice and badges).</summary>
    NumberOne,
    NumberTwo,
    NumberThree,
    NumberFour,
    NumberFive,
    NumberSix,
}
