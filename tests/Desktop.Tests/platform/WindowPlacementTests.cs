/*
 * Checks where the window opens, given stored settings, launch options and the monitors present.
 * WindowPlacement.Choose takes all three and returns position, size and fullscreen flag; Store
 * writes such a value back under the same keys. Most cases use a settings store in memory, and the
 * last goes through a real file to cover the round trip and a value of the wrong type.
 */
using Tarsel.Desktop.Launch;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Tests.Platform;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Main = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins where Main ends, so a stored X of 2000 is on this monitor and off the other.
    /// </summary>
    private static readonly MonitorArea Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// A null coordinate leaves its key unset, which is not the same as storing 0: without a place
    /// the window is centred, while 0 is a real position.
    /// </summary>
    private static MemorySettingsStore Stored(int? x, int? y, int width, int height, int fullscreen)
    {
        var settings = new MemorySettingsStore();
        if (x is int left)
            settings.SetInt(WindowPlacement.XKey, left);
        if (y is int top)
            settings.SetInt(WindowPlacement.YKey, top);
        settings.SetInt(WindowPlacement.WidthKey, width);
        settings.SetInt(WindowPlacement.HeightKey, height);
        settings.SetInt(WindowPlacement.FullscreenKey, fullscreen);
        return settings;
    }

    /// <summary>
    /// Centring halves the spare room: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180. Pulling
    /// on moves the window just far enough: 1920 - 800 = 1120 and 1080 - 600 = 480. A scale
    /// multiplies the default size before it is cut to the monitor, so at 2 the window would be
    /// 2560 by 1440 and ends as 1920 by 1080 at the corner.
    /// </summary>
    public static TheoryData<string, MemorySettingsStore, MonitorArea[], WindowPlacement> Cases => new()
    {
        { "nothing stored: the default size, centred", new MemorySettingsStore(), [Main], new(320, 180, 1280, 720, false) },
        { "as it was left", Stored(100, 50, 1000, 700, 1), [Main], new(100, 50, 1000, 700, true) },
        { "on the second monitor, still there", Stored(2000, 100, 1600, 900, 0), [Main, Right], new(2000, 100, 1600, 900, false) },
        { "on a monitor since unplugged: centred on the first", Stored(2000, 100, 1600, 900, 0), [Main], new(160, 90, 1600, 900, false) },
        { "larger than its monitor now is", Stored(0, 0, 3000, 2000, 0), [Main], new(0, 0, 1920, 1080, false) },
        { "hanging off the edge: pulled on", Stored(1800, 900, 800, 600, 0), [Main], new(1120, 480, 800, 600, false) },
        { "damaged size: the default size", Stored(10, 10, -40, 999_999, 0), [Main], new(10, 10, 1280, 720, false) },
        { "damaged fullscreen flag: windowed", Stored(10, 10, 800, 600, 7), [Main], new(10, 10, 800, 600, false) },
        { "a size without a place: centred", Stored(null, null, 800, 600, 0), [Main], new(560, 240, 800, 600, false) },
        { "no monitor reported: the window as asked", new MemorySettingsStore(), [], new(0, 0, 1280, 720, false) },
        { "a display scaled twice: grown to match", new MemorySettingsStore(), [Main with { Scale = 2f }], new(0, 0, 1920, 1080, false) },
        { "a display scaled by 1.5", new MemorySettingsStore(), [new MonitorArea(0, 0, 3840, 2160, 1.5f)], new(960, 540, 1920, 1080, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_was_left_on_a_monitor_that_exists(string why, MemorySettingsStore settings, MonitorArea[] monitors, WindowPlacement expected)
        => Assert.True(expected == WindowPlacement.Choose(settings, new LaunchOptions(), monitors), why);

    [Fact]
    public void The_command_line_size_and_fullscreen_win_over_the_stored_ones()
    {
        MemorySettingsStore settings = Stored(100, 50, 1000, 700, 0);
        var options = new LaunchOptions { Width = 640, Height = 480, SizeGiven = true, Fullscreen = true };
        // The position still comes from the settings. The monitor's scale of 2 does not enlarge a
        // size given on the command line: 640 by 480 stays as asked.
        Assert.Equal(new WindowPlacement(100, 50, 640, 480, true), WindowPlacement.Choose(settings, options, [Main with { Scale = 2f }]));
    }

    [Fact]
    public void A_stored_placement_reads_back_the_same_from_the_settings_file_and_a_wrong_shaped_value_falls_back()
    {
        using var folder = new TempFolder();
        string path = JsonFileSettingsStore.DefaultPath(folder.Path);
        new WindowPlacement(2100, 40, 1500, 800, Fullscreen: true).Store(new JsonFileSettingsStore(path));
        // A second store opened on the same path has to get the values from the file, not from the
        // store that wrote them.
        Assert.Equal(new WindowPlacement(2100, 40, 1500, 800, true),
            WindowPlacement.Choose(new JsonFileSettingsStore(path), new LaunchOptions(), [Main, Right]));

        // A hand-edited file: the width is text. The rest is still used, the file is kept aside.
        File.WriteAllText(path, File.ReadAllText(path).Replace("1500", "\"wide\"", StringComparison.Ordinal));
        var damaged = new JsonFileSettingsStore(path);
        // Only the width falls back, to 1280; the height returns to 720 with it although 800 is
        // still in the file, so a size is used as a pair or not at all.
        Assert.Equal(new WindowPlacement(2100, 40, 1280, 720, true), WindowPlacement.Choose(damaged, new LaunchOptions(), [Main, Right]));
        Assert.Contains(Directory.GetFiles(folder.Path), f => f != path);
    }
}
