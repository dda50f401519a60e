namespace Tarsel.Engine.Input;

/// <summary>
/// A random player, as a hostile new user would be: it taps, presses and holds, drags, puts two fingers down, presses
/// and holds keys, types, resizes the window and takes focus away, all through the input feed. The same seed gives the
/// same player. Call <see cref="Advance"/> once before each frame; the host then gives the game the window size
/// (<see cref="Width"/>, <see cref="Height"/>) and focus (<see cref="Focused"/>) it asks for.
/// </summary>
public sealed class ChaosInput
{
    private enum Act
    {
        Idle,
        Tap,
        Hold,
        Drag,
        TwoFingers,
        KeyTap,
        KeyHold,
        Type,
        Resize,
        Unfocus,
    }

    // Weights of the acts above, in order: mostly pointer work, as a touch screen gets.
    private static readonly int[] weights = [14, 30, 8, 20, 5, 10, 4, 2, 2, 3];

    // F12 is left out: it writes a picture to disk every time.
    private static readonly Key[] keys =
    [
        Key.Escape, Key.R, Key.Space, Key.Enter, Key.Tab, Key.Backspace, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.W, Key.A, Key.S, Key.D, Key.Digit1, Key.Digit2, Key.F1, Key.F2, Key.F5, Key.F6, Key.F7, Key.LeftShift,
    ];

    private readonly InputFeed feed;
    private readonly RandomSource random;
    private readonly char[] typed = new char[1];
    private Act act;
    private int framesLeft;
    private int frames;
    private Vector2 from, to;
    private Key key;

    public ChaosInput(InputFeed feed, ulong seed, int width, int height)
    {
        this.feed = feed;
        random = new RandomSource(seed);
        Width = width;
        Height = height;
    }

    /// <summary>The window width the player has chosen, in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Focused { get; private set; } = true;

    public void Advance()
    {
        if (framesLeft <= 0)
            Begin();
        framesLeft--;
        float progress = 1f - framesLeft / (float)Math.Max(1, frames);
        switch (act)
        {
            case Act.Drag:
                feed.MovePointer(Vector2.Lerp(from, to, progress) + new Vector2(random.Range(-2f, 2f), random.Range(-2f, 2f)));
                break;
            case Act.TwoFingers:
                feed.SetTouch(1, Vector2.Lerp(from, to, progress));
                feed.SetTouch(2, Vector2.Lerp(to, from, progress));
                break;
        }
        if (framesLeft <= 0)
            End();
    }

    private void Begin()
    {
        act = Pick();
        frames = framesLeft = act switch
        {
            Act.Idle => random.Range(5, 90),
            Act.Tap => random.Range(1, 5),
            Act.Hold => random.Range(20, 180),
            Act.Drag => random.Range(6, 120),
            Act.TwoFingers => random.Range(10, 90),
            Act.KeyTap => random.Range(1, 8),
            Act.KeyHold => random.Range(20, 150),
            Act.Unfocus => random.Range(5, 120),
            _ => 1,
        };
        from = RandomPoint();
        to = RandomPoint();
        switch (act)
        {
            case Act.Tap:
            case Act.Hold:
            case Act.Drag:
                feed.PointerDown(from);
                break;
            case Act.TwoFingers:
                feed.SetTouch(1, from);
                feed.SetTouch(2, to);
                break;
            case Act.KeyTap:
            case Act.KeyHold:
                key = act == Act.KeyHold ? keys[random.Range(6, 14)] : keys[random.Range(0, keys.Length)];
                feed.PressKey(key);
                break;
            case Act.Type:
                typed[0] = (char)('a' + random.Range(0, 26));
                feed.TypeText(typed);
                break;
            case Act.Resize:
                Width = random.Range(320, 1921);
                Height = random.Range(240, 1081);
                break;
            case Act.Unfocus:
                Focused = false;
                break;
        }
    }

    private void End()
    {
        switch (act)
        {
            case Act.Tap:
            case Act.Hold:
            case Act.Drag:
                feed.PointerUp();
                break;
            case Act.TwoFingers:
                feed.EndTouch(1);
                feed.EndTouch(2);
                break;
            case Act.KeyTap:
            case Act.KeyHold:
                feed.ReleaseKey(key);
                break;
            case Act.Unfocus:
                Focused = true;
                break;
        }
    }

    private Act Pick()
    {
        int total = 0;
        foreach (int w in weights)
            total += w;
        int roll = random.Range(0, total);
        for (int i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0)
                return (Act)i;
        }
        return Act.Idle;
    }

    private Vector2 RandomPoint() => new(random.Range(0f, Width), random.Range(0f, Height));
}
