namespace Tarsel.Desktop.Launch;

/// <summary>What the program was asked to do on its command line.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Level number (1 = the first level), or null for the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>A scene opened by name (usually a sandbox scene outside the build list).</summary>
    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool Headless { get; init; }

    /// <summary>The level's bot drives the pointer instead of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The random player drives the input (see <see cref="Tarsel.Engine.Input.ChaosInput"/>).</summary>
    public bool Chaos { get; init; }

    /// <summary>File the run is recorded into; without one the run is recorded into the data folder.</summary>
    public string? Record { get; init; }

    /// <summary>A recorded run to play again.</summary>
    public string? Replay { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>PNG path for a picture of the last frame (of <see cref="Frames"/>, the first when not given).</summary>
    public string? Screenshot { get; init; }

    public string? DataDirectory { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width or --height was given: the window opens at that size, not at the one it last had.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open in borderless fullscreen (F11 or Alt+Enter goes back to the window).</summary>
    public bool Fullscreen { get; init; }

    public bool Help { get; init; }
}
