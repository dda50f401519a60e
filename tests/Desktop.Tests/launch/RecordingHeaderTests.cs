/*
 * Sends settings with awkward keys through a recording's header and back. The entries go out
 * through an InputRecorder into a string, InputReplay reads that text, and RecordingHeader.TryRead
 * rebuilds the settings to compare.
 */
using Tarsel.Desktop.Launch;
using Tarsel.Engine.Input;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Tests.Launch;

/// <summary>The stored settings a run starts from come back from its recording as they were, whatever their keys hold.</summary>
public sealed class RecordingHeaderTests
{
    [Theory]
    [InlineData("Level")]
    [InlineData("Outfit Chest")]
    [InlineData("  two  spaces ")]
    [InlineData("50% off")]
    [InlineData("%20 already escaped")]
    [InlineData("int:prefixed")]
    [InlineData("line\nbreak")]
    [InlineData("tenue préférée")]
    public void A_stored_setting_comes_back_from_the_recording_under_its_own_key(string key)
    {
        var settings = new SettingsData();
        // The keys cover spaces, percent signs, a type-like prefix, a line break and accented
        // letters, each of which could upset a line-based text format.
        settings.Ints[key] = -3;
        settings.Floats[key + " as float"] = 0.1f;
        var written = new StringWriter();
        var options = new LaunchOptions { Seed = 5 };
        // The body is empty because only the header matters: no frame is recorded before the
        // recorder is disposed.
        using (new InputRecorder(written, new InputFeed(), RecordingHeader.Entries(options, "Launch", settings)))
        {
        }

        InputReplay replay = InputReplay.Read(new StringReader(written.ToString()), "run");
        Assert.True(RecordingHeader.TryRead(replay.Header, out RecordingHeader? header, out string? error), error);
        Assert.Equal(settings.Ints, header.Settings.Ints);
        Assert.Equal(settings.Floats, header.Settings.Floats);
    }
}
