/*
 * Checks that a component failing in play leaves logs and copies of the input recording, while the
 * application keeps stepping. A recorder listens to the app's input feed, the crash report is
 * installed over both, and a loop plays 100 frames by hand. The test then counts the files in the
 * temporary folder and reads the earliest log and recording.
 */
using Tarsel.Desktop.Launch;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Tests.Launch;

public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.Made();

    public void Dispose() => folder.Dispose();

    private sealed class Faulty : Behaviour
    {
        public int FailAtFrame;
        private int frames;

        protected override void Update()
        {
            // The comparison is at-or-after, so it throws in every later frame as well: 11 times
            // over the 100 frames, from 90 to 100.
            if (++frames >= FailAtFrame)
                throw new InvalidOperationException("the test component fails");
        }
    }

    [Fact]
    public void A_failure_the_game_plays_on_through_leaves_a_crash_log_and_the_recording_so_far_in_the_data_folder()
    {
        string recordingPath = folder.File("last-run.recording");
        // The Log policy lets Step carry on after the exception; the empty sink keeps the messages
        // out of the test output.
        using var app = new Application(new ApplicationOptions { ExceptionPolicy = ExceptionPolicy.Log, LogSink = (_, _) => { } });
        var recorder = new InputRecorder(new StreamWriter(recordingPath), InputSystem.Of(app).Feed, [new("scene", "Test")]);
        new CrashReport(app, folder.Path, recorder, recordingPath).Install();
        Scene scene = app.Scenes.ActiveScene;
        // The parent gives the log a path to name, Rig/Arm, and not just the entity's own name.
        scene.CreateEntity("Arm", scene.CreateEntity("Rig")).AddComponent(new Faulty { FailAtFrame = 90 });
        for (int frame = 0; frame < 100; frame++)
        {
            InputSystem.Of(app).Feed.MovePointer(new Vector2(frame, frame));
            // The frame's input is closed before the step that may fail, so the copy made during
            // the 90th step already holds 90 frames.
            recorder.EndFrame(1f / 60f);
            app.Step(1f / 60f);
            recorder.AfterFrame(app);
        }
        recorder.Dispose();

        // The failure repeats every frame from 90 on; only the first three are written, each to its own files, though
        // they come within a millisecond of each other.
        string[] logs = Directory.GetFiles(folder.Path, "crash-*.log");
        Assert.Equal(3, logs.Length);
        Assert.Equal(3, Directory.GetFiles(folder.Path, "crash-*.recording").Length);
        // The names sort in order of writing, so the first is the failure at frame 90.
        string log = File.ReadAllText(logs.Order(StringComparer.Ordinal).First());
        Assert.Contains("Update of Faulty on 'Rig/Arm'", log);
        Assert.Contains("frame 90", log);
        Assert.Contains("InvalidOperationException", log);
        string recording = Directory.GetFiles(folder.Path, "crash-*.recording").Order(StringComparer.Ordinal).First();
        Assert.Equal(90, InputReplay.Load(recording).FrameCount);
    }
}
