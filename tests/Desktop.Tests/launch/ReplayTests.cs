using Tarsel.Desktop.Launch;
using Tarsel.Engine.Input;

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

    public static TheoryData<bool, int> Players => new() { { false, 1 }, { true, 1 }, { true, 3 } };

    [Theory]
    [MemberData(nameof(Players))]
    public void A_recorded_run_replays_hash_for_hash(bool chaos, int level)
    {
        string recording = Record(new LaunchOptions { Autoplay = !chaos, Chaos = chaos, Level = level }, frames: 600);
        InputReplay replay = InputReplay.Load(recording);
        Assert.Equal(600, replay.FrameCount);
        Assert.True(replay.ExpectedHash(600, out _));
        Assert.Equal(GameHost.ExitOk, Replay(recording));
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
