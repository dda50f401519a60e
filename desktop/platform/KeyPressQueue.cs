using Raylib_cs;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The keys pressed since the last frame, taken once a frame from the platform's queue of presses, which keeps a
/// press even when the key was let go again within the same frame (a slow or loaded machine). The window's keys and
/// the game's keys both read this frame's presses from here.
/// </summary>
internal sealed class KeyPressQueue
{
    // The platform queues at most a few presses a frame; the room is kept so draining allocates nothing.
    private readonly List<KeyboardKey> pressed = new(capacity: 16);

    /// <summary>Replaces last frame's presses with the ones queued since.</summary>
    public void Drain()
    {
        pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)key);
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the frame before this one.</summary>
    public bool Contains(KeyboardKey key) => pressed.Contains(key);

    /// <summary>This frame's presses, in the order they came.</summary>
    public IReadOnlyList<KeyboardKey> Keys => pressed;
}
