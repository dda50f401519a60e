namespace Tarsel.Content.Assets;

/// <summary>
/// The UI's display face, a rounded bold sans-serif carried inside this assembly, so the game looks the same on every
/// machine. Its licence (the SIL Open Font License) lies beside the font file and is copied next to the program.
/// </summary>
public static class GameFont
{
    /// <summary>The font file's type, as font loaders want it.</summary>
    public const string FileType = ".ttf";

    /// <summary>Name of the licence file copied into the program's folder.</summary>
    public const string LicenceFile = "Comfortaa-OFL.txt";

    private const string Resource = "Tarsel.Content.Fonts.Comfortaa-Bold.ttf";

    /// <summary>The characters the UI draws: printable ASCII and Latin-1, and the typographic marks texts use.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7 });
        return codepoints.Distinct().ToArray();
    }

    /// <summary>The font file's bytes.</summary>
    public static byte[] ReadBytes()
    {
        using Stream stream = typeof(GameFont).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"The game's font '{Resource}' is missing from {typeof(GameFont).Assembly.GetName().Name}.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
