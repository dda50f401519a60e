namespace Tarsel.Desktop.Platform;

/// <summary>The window's title: the game's name and the scene being played.</summary>
internal static class WindowTitle
{
    public const string Game = "Tarsel";

    public static string For(string? scene) => string.IsNullOrWhiteSpace(scene) ? Game : $"{Game} - {scene}";
}
