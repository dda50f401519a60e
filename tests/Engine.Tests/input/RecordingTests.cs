/*
 * Checks that a run recorded from one application comes out the same when replayed in another, and
 * how damaged recordings are received. The main test drives 40 frames while recording, notes each
 * frame's state as a string, then replays the recorded text in a second application and compares
 * the strings frame by frame. The other two tests give text to the reader directly: complete lines
 * that break the format must throw, while a text that stops in the middle of a line must load
 * without that line.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Input;

/// <summary>A run's input written by the recorder and fed again by the replay gives every frame the same input.</summary>
public sealed class RecordingTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>One frame of writes, as a window backend or a player makes them between two frames.</summary>
    private static readonly Action<InputFeed, int>[] script =
    [
        (f, _) => f.PointerDown(new Vector2(10.25f, 20.5f)),
        (f, _) => f.MovePointer(new Vector2(12f, 22f)),
        (f, _) => { f.PointerUp(); f.PointerDown(new Vector2(1f, 2f)); f.PointerUp(); },
        (f, _) => { f.SetTouch(1, new Vector2(100f, 100f)); f.SetTouch(2, new Vector2(300f, 50f)); },
        (f, _) => f.SetTouches([new TouchPoint(1, new Vector2(110f, 105f))]),
        (f, _) => { f.PressKey(Key.Escape); f.TypeText("hé!"); },
        (f, _) => { f.ReleaseKey(Key.Escape); f.CancelTouch(1); },
        (f, _) => { f.SetKey(Key.W, true); f.SetTouch(3, new Vector2(0.1f, 0.2f)); },
        (f, _) => f.ReleaseAll(),
        (f, _) => f.EndTouch(3),
    ];

    /// <summary>
    /// Flattens the input state into one string, so a single comparison covers pointer, keys, typed
    /// text and touches. Touches are joined in index order, so the same touches held in another
    /// order count as a difference.
    /// </summary>
    private static string Latched(InputState s)
    {
        var touches = string.Join(";", Enumerable.Range(0, s.TouchCount).Select(i => s.GetTouch(i)).Select(t => $"{t.Id}:{t.Position}:{t.Phase}"));
        return $"{s.PointerPosition} {s.PointerHeld}{s.PointerDown}{s.PointerUp} esc={s.GetKey(Key.Escape)} w={s.GetKey(Key.W)} typed={s.TypedText.ToString()} [{touches}]";
    }

    [Fact]
    public void A_replayed_recording_gives_each_frame_the_input_focus_size_and_frame_time_it_was_recorded_with()
    {
        var recorded = new List<string>();
        var file = new StringWriter();
        using (var app = new Application())
        {
            InputSystem input = InputSystem.Of(app);
            var focus = new FocusPause();
            var recorder = new InputRecorder(file, input.Feed, [new("scene", "Test")]);
            for (int frame = 0; frame < 40; frame++)
            {
                // Focus is away for frames 20 to 24 while the script goes on writing, so writes
                // made without focus have to replay alike too.
                bool focused = frame is < 20 or > 24;
                // The order matters: focus and size are reported before the script writes,
                // EndFrame closes the frame with its duration before the step, and AfterFrame
                // follows the step.
                recorder.Focus(focused);
                focus.Update(focused, app.Clock, input.Feed);
                (app.ScreenWidth, app.ScreenHeight) = frame < 30 ? (1280, 720) : (600, 900);
                recorder.Size(app.ScreenWidth, app.ScreenHeight);
                script[frame % script.Length](input.Feed, frame);
                // Frames 0, 7, 14, 21, 28 and 35 last 0.05 s, so a replay that assumed a fixed
                // frame time would show another total time.
                float frameTime = frame % 7 == 0 ? 0.05f : FrameTime;
                recorder.EndFrame(frameTime);
                app.Step(frameTime);
                recorder.AfterFrame(app);
                recorded.Add($"{Latched(input.State)} {app.ScreenWidth}x{app.ScreenHeight} scale={app.Clock.TimeScale} t={app.Clock.UnscaledTotalTime}");
            }
        }

        InputReplay replay = InputReplay.Read(new StringReader(file.ToString()), "recording");
        Assert.Equal("Test", replay.Header["scene"]);
        Assert.Equal(40, replay.FrameCount);
        using var again = new Application();
        var replayFocus = new FocusPause();
        for (int frame = 0; frame < replay.FrameCount; frame++)
        {
            // ApplyFrame is evaluated before Step, so the frame's input is in place when the step
            // runs, and its return value is the frame time to step by.
            again.Step(replay.ApplyFrame(frame, again, replayFocus));
            InputState state = InputSystem.Of(again).State;
            Assert.Equal(recorded[frame], $"{Latched(state)} {again.ScreenWidth}x{again.ScreenHeight} scale={again.Clock.TimeScale} t={again.Clock.UnscaledTotalTime}");
        }
    }

    /// <summary>
    /// Each text ends with a line break, so none can pass as merely cut off. Among the faults are a
    /// header key without a value, a missing frames line, a pointer move with one coordinate, a
    /// doubled space and a key number beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("not a recording\nframes\n")]
    [InlineData("tarsel-recording 1\nscene\n")]
    [InlineData("tarsel-recording 1\nscene A\n")]
    [InlineData("tarsel-recording 1\nframes\n#60\n")]
    [InlineData("tarsel-recording 1\nframes\nb1\nm12.5\nb0\n")]
    [InlineData("tarsel-recording 1\nframes\nq1\n")]
    [InlineData("tarsel-recording 1\nframes\nm1,2  b1\n")]
    [InlineData("tarsel-recording 1\nframes\nk99999999999,1\n")]
    public void A_file_that_is_not_a_whole_recording_is_refused_with_the_reason(string text)
        => Assert.Throws<FormatException>(() => InputReplay.Read(new StringReader(text), "bad"));

    [Theory]
    [InlineData("#120 5e62c8")]
    [InlineData("m550.0659")]
    public void A_recording_cut_off_in_the_middle_of_a_line_leaves_that_line_out(string cut)
    {
        // As a recording reads while its run is still writing it, or after the run was stopped.
        const string whole = "tarsel-recording 1\nscene A\nframes\nm1,2 b1\n#1 0123456789abcdef\nb0\n";
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, whole + cut);
            InputReplay replay = InputReplay.Load(path);
            // The unfinished line is dropped rather than refused, though a lone coordinate such as
            // m550.0659 on a finished line is an error. The two frames are the m1,2 b1 line and
            // the b0 line; the # line between them adds no frame.
            Assert.True(replay.EndsMidLine);
            Assert.Equal(2, replay.FrameCount);
            Assert.True(replay.ExpectedHash(1, out ulong hash));
            Assert.Equal(0x0123456789abcdefUL, hash);
            Assert.False(replay.ExpectedHash(120, out _));

            File.WriteAllText(path, whole);
            replay = InputReplay.Load(path);
            Assert.False(replay.EndsMidLine);
            Assert.Equal(2, replay.FrameCount);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
