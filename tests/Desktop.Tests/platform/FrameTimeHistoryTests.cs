/*
 * Feeds made-up frame times to FrameTimeHistory and checks what it keeps and sums up. Index 0 is
 * the oldest kept frame, and ages count back from the newest. Frames drop out either by age or by
 * lack of room, and the tests take these limits one at a time.
 */
using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests.Platform;

public sealed class FrameTimeHistoryTests
{
    [Fact]
    public void Only_the_last_five_seconds_are_kept_and_summed_up()
    {
        var history = new FrameTimeHistory();
        // Nearly seven seconds of 16 ms frames, with a 40 ms hitch at half a second (gone by the end) and a 33 ms one near the end.
        double now = 0;
        for (int frame = 0; frame < 420; frame++)
        {
            double ms = frame == 30 ? 40 : frame == 400 ? 33 : 16;
            now += ms / 1000.0;
            history.Add(now, ms);
        }
        // The 420 frames last 6.761 s. With the 33 ms frame among them, about 312 fit in the last
        // five seconds, averaging near 16.05 ms.
        Assert.InRange(history.Count, 300, 315);
        Assert.InRange(history.Age(0), 4.95, 5.0);
        Assert.Equal(0, history.Age(history.Count - 1));
        Assert.Equal(33, history.Slowest);
        Assert.Equal(1, history.Hitches);
        Assert.InRange(history.Average, 16.0, 16.1);
        Assert.Equal(16, history[0]);
    }

    [Fact]
    public void A_frame_rate_past_the_room_keeps_the_newest_frames_in_order()
    {
        var history = new FrameTimeHistory(seconds: 5, capacity: 4);
        // Ten frames one millisecond apart are far inside five seconds, so only the capacity of 4
        // can drop any.
        for (int frame = 1; frame <= 10; frame++)
            history.Add(frame * 0.001, frame);
        Assert.Equal(4, history.Count);
        Assert.Equal(new double[] { 7, 8, 9, 10 }, Enumerable.Range(0, 4).Select(i => history[i]));
        Assert.Equal(10, history.Slowest);
    }

    [Fact]
    public void A_long_stall_leaves_only_itself()
    {
        var history = new FrameTimeHistory();
        for (int frame = 1; frame <= 100; frame++)
            history.Add(frame / 60.0, 16);
        history.Add(100 / 60.0 + 8, 8000);
        Assert.Equal(1, history.Count);
        Assert.Equal(8000, history.Slowest);
        Assert.Equal(1, history.Hitches);
    }
}
