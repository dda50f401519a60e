using Tarsel.Desktop.Launch;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Tests;

/// <summary>Runs recorded headless and played again: alike frame for frame, and a tampered one says where it parts.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ReplayTests() => Directory.CreateDirectory(folder.Path);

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

    [Fact]
    public void A_replay_whose_input_or_state_differs_from_the_recording_fails()
    {
        string recording = Record(new LaunchOptions { Chaos = true, Level = 1 }, frames: 300);
        string[] lines = File.ReadAllLines(recording);

        string[] changedHash = (string[])lines.Clone();
        int hashLine = Array.FindIndex(changedHash, l => l.StartsWith("#120 ", StringComparison.Ordinal));
        changedHash[hashLine] = "#120 0123456789abcdef";
        File.WriteAllLines(folder.File("hash.recording"), changedHash);
        Assert.Equal(GameHost.ExitFailure, Replay(folder.File("hash.recording")));

        // A press and drag up the middle of the screen, once the splash has gone, is not what the random player did:
        // it starts play, or walks the player's character when play has started. (A pointer that only moves, or a
        // press on the splash, changes nothing in the game.)
        string[] changedInput = (string[])lines.Clone();
        int frames = Array.IndexOf(changedInput, "frames");
        for (int k = 0; k <= 60; k++)
            changedInput[frames + 200 + k] = $"m640,{360 + 2 * k} b1";
        changedInput[frames + 261] = "b0";
        File.WriteAllLines(folder.File("input.recording"), changedInput);
        Assert.Equal(GameHost.ExitFailure, Replay(folder.File("input.recording")));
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
