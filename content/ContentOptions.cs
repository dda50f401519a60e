namespace Tarsel.Content;

/// <summary>How the program was started, as far as the scenes care (an application service; defaults when absent).</summary>
public sealed class ContentOptions
{
    /// <summary>F5 wins, F6 fails and F7 loads the next level.</summary>
    public bool DebugKeys { get; init; }

    public static ContentOptions Of(Application app) => app.GetService<ContentOptions>() ?? new ContentOptions();
}
