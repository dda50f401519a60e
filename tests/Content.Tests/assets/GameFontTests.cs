/*
 * Checks that the bundled font can be read, that its licence text lies beside the program, and
 * that its loaded codepoints cover the text in every registered scene.
 */
using Tarsel.Content.Assets;
using System.Text;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Assets;

public sealed class GameFontTests
{
    [Fact]
    public void The_font_ships_inside_the_game_as_TrueType_with_its_licence_beside_the_program()
    {
        byte[] font = GameFont.ReadBytes();
        Assert.True(font.Length > 10_000);
        // A font with TrueType outlines opens with these four bytes, the sfnt version 1.0.
        Assert.Equal(new byte[] { 0x00, 0x01, 0x00, 0x00 }, font[..4]);
        string licence = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameFont.LicenceFile));
        Assert.Contains("SIL Open Font License", licence);
    }

    [Fact]
    public void Every_character_a_scene_shows_is_one_the_font_is_loaded_with()
    {
        var loaded = new HashSet<int>(GameFont.Codepoints());
        var missing = new SortedSet<string>();
        foreach (SceneDefinition definition in ContentCatalog.CreateScenes())
        {
            // Each scene gets its own application, so nothing carries over from the scene before.
            using var app = new Application();
            app.Scenes.Register(ContentCatalog.CreateScenes());
            Scene scene = app.Scenes.LoadNow(definition.Name);
            new HeadlessRunner(app).Run(3);
            var texts = new List<Text>();
            scene.FindAll(texts, includeInactive: true);
            foreach (Text text in texts)
            {
                // Runes, not chars, are compared, so a surrogate pair counts as one codepoint.
                // Control characters such as line breaks need no glyph.
                foreach (Rune rune in text.Content.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune) && !loaded.Contains(rune.Value))
                        missing.Add($"'{rune}' in {definition.Name}: \"{text.Content}\"");
                }
            }
        }
        Assert.Empty(missing);
    }
}
