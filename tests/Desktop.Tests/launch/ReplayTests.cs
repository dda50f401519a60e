using Tarsel.Desktop.Launch;
using Tarsel.Engine.Input;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Tests.Launch;

/// <summary>Runs recorded headless and played again: alike frame for frame, and a tampered one says where it parts.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.Made();

    public void Dispose() => folder.Dispose();

    private string Record(LaunchOptions players, int frames)
    {
        string recording = folder.File("run.recording");
        LaunchOptions options = players with { Headless = true, Frames = frames, Seed = 7, DataDirectory = folder.File("data"), Record = recording };
        Assert.Equal(GameHost.ExitOk, GameHost.Run(options));
        return recording;
    }

    private static int Replay(string recording) => GameHost.Run(new LaunchOptions { Headless = true, Replay = recording });

    // Every level of the build list under its bot, and the random player on two of them.
    public static TheoryData<bool, int> Players => new()
    {
        { false, 1 }, { false, 2 }, { false, 3 }, { false, 4 }, { false, 5 }, { false, 6 }, { false, 7 },
        { true, 1 }, { true, 3 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void A_recorded_run_replays_hash_for_hash(bool chaos, int level)
    {
        // Fifteen seconds: each bot is well into its level, with many things touching in the same steps.
        const int frames = 900;
        string recording = Record(new LaunchOptions { Autoplay = !chaos, Chaos = chaos, Level = level }, frames);
        InputReplay replay = InputReplay.Load(recording);
        Assert.Equal(frames, replay.FrameCount);
        Assert.True(replay.ExpectedHash(frames, out _));
        Assert.Equal(GameHost.ExitOk, Replay(recording));
    }

    [Fact]
    public void A_run_that_starts_from_stored_settings_whose_keys_hold_spaces_replays_from_them()
    {
        // The fitting room puts on the outfit kept under "Outfit ..." keys: a replay started without them dresses
        // the figure in the first outfit instead, a second into Style Break.
        var stored = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(folder.File("data")));
        foreach (string key in new[] { FittingRoom.ChestKey, FittingRoom.PantsKey, FittingRoom.BootsKey, FittingRoom.FaceKey, FittingRoom.HairKey })
            stored.SetInt(key, 2);
        string recording = Record(new LaunchOptions { Autoplay = true, Level = 7 }, frames: 180);
        Assert.Equal(GameHost.ExitOk, Replay(recording));
    }

    [Fact]
    public void A_recording_names_the_build_that_made_it_and_one_from_another_build_still_plays()
    {
        string[] lines = File.ReadAllLines(Record(new LaunchOptions { Autoplay = true, Level = 1 }, frames: 120));
        Assert.False(HeaderOf(string.Join('\n', lines)).ByAnotherBuild);
        lines[Array.FindIndex(lines, l => l.StartsWith("build ", StringComparison.Ordinal))] = "build 0123456789abcdef";
        string other = string.Join('\n', lines);
        Assert.True(HeaderOf(other).ByAnotherBuild);
        // Builds that play alike replay alike: a build of its own is said, not refused.
        File.WriteAllText(folder.File("other-build.recording"), other);
        Assert.Equal(GameHost.ExitOk, Replay(folder.File("other-build.recording")));
    }

    private static RecordingHeader HeaderOf(string recording)
    {
        Assert.True(RecordingHeader.TryRead(InputReplay.Read(new StringReader(recording), "run").Header, out RecordingHeader? header, out string? error), error);
        return header;
    }

    public enum Tampering { Hash, Seed, Input }

    [Theory]
    [InlineData(Tampering.Hash)]
    [InlineData(Tampering.Seed)]
    [InlineData(Tampering.Input)]
    public void A_replay_whose_input_or_state_differs_from_the_recording_fails(Tampering tampering)
    {
        string[] lines = File.ReadAllLines(Record(new LaunchOptions { Autoplay = true, Level = 1 }, frames: 600));
        int framesLine = Array.IndexOf(lines, "frames");
        switch (tampering)
        {
            case Tampering.Hash:
                lines[Array.FindIndex(lines, l => l.StartsWith("#120 ", StringComparison.Ordinal))] = "#120 0123456789abcdef";
                break;
            case Tampering.Seed:
                lines[Array.IndexOf(lines, "seed 7")] = "seed 8";
                break;
            case Tampering.Input:
                // The bot's hand taken off from frame 300, in the middle of the match it is playing.
                int frame = 0;
                for (int line = framesLine + 1; line < lines.Length; line++)
                {
                    if (!lines[line].StartsWith('#') && ++frame >= 300)
                        lines[line] = frame == 300 ? "b0" : "";
                }
                break;
        }
        File.WriteAllLines(folder.File("tampered.recording"), lines);
        Assert.Equal(GameHost.ExitFailure, Replay(folder.File("tampered.recording")));
    }

    [Theory]
    [InlineData("not a recording")]
    [InlineData("tarsel-recording 1\nseed 3\nframes\n")]
    [InlineData("tarsel-recording 1\nscene Nowhere\nseed 3\nwidth 10\nheight 10\ndebug 0\nframes\n")]
    public void A_file_that_is_no_recording_of_this_game_is_refused_as_bad_input(string text)
    {
        File.WriteAllText(folder.File("bad.recording"), text);
        Assert.Equal(GameHost.ExitUsage, Replay(folder.File("bad.recording")));
    }
}
