namespace Tarsel.Engine.Input;

/// <summary>
/// Where raw input goes in: the desktop backend writes what the window reports, and headless scripts (bots, tests)
/// press, drag and release at screen positions. Writes may come at any time between frames; the input system
/// takes them into the frame at its start (<see cref="InputState"/>). Positions are screen pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class InputFeed
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal Vector2 PointerPosition;
    internal ButtonFeed PointerButton;
    internal readonly ButtonFeed[] Keys = new ButtonFeed[KeyCount];
    internal readonly List<RawTouch> Touches = new();
    internal readonly List<char> Typed = new();

    /// <summary>Hears every write that changes what the feed holds, in order (see <see cref="InputRecorder"/>).</summary>
    internal InputRecorder? Recorder;

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition)
            return;
        PointerPosition = position;
        Recorder?.PointerMoved(position);
    }

    public void SetPointerButton(bool held)
    {
        if (held == PointerButton.Held)
            return;
        PointerButton.Set(held);
        Recorder?.PointerButtonSet(held);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> and presses its primary button there.</summary>
    public void PointerDown(Vector2 position)
    {
        MovePointer(position);
        SetPointerButton(true);
    }

    public void PointerUp() => SetPointerButton(false);

    public void SetKey(Key key, bool held)
    {
        if (key == Key.None || (uint)key >= (uint)Keys.Length || Keys[(int)key].Held == held)
            return;
        Keys[(int)key].Set(held);
        Recorder?.KeySet(key, held);
    }

    public void PressKey(Key key) => SetKey(key, true);

    public void ReleaseKey(Key key) => SetKey(key, false);

    /// <summary>Reports finger <paramref name="id"/> down at <paramref name="position"/> (a new touch, or a move).</summary>
    public void SetTouch(int id, Vector2 position)
    {
        int index = IndexOfTouch(id);
        if (index < 0 || Touches[index].Ending != RawTouchEnding.None)
        {
            Touches.Add(new RawTouch { Id = id, Position = position, Latched = position });
            Recorder?.TouchSet(id, position);
            return;
        }
        RawTouch t = Touches[index];
        if (t.Position == position)
            return;
        t.Position = position;
        Touches[index] = t;
        Recorder?.TouchSet(id, position);
    }

    public void EndTouch(int id) => Finish(id, RawTouchEnding.Ended);

    public void CancelTouch(int id) => Finish(id, RawTouchEnding.Canceled);

    /// <summary>Reports the fingers down now; touches not listed end. Backends call this once per frame.</summary>
    public void SetTouches(ReadOnlySpan<TouchPoint> current)
    {
        for (int i = 0; i < Touches.Count; i++)
        {
            RawTouch t = Touches[i];
            if (t.Ending != RawTouchEnding.None)
                continue;
            bool listed = false;
            foreach (TouchPoint p in current)
            {
                if (p.Id == t.Id)
                {
                    listed = true;
                    break;
                }
            }
            if (!listed)
            {
                t.Ending = RawTouchEnding.Ended;
                Touches[i] = t;
                Recorder?.TouchFinished(t.Id, RawTouchEnding.Ended);
            }
        }
        foreach (TouchPoint p in current)
            SetTouch(p.Id, p.Position);
    }

    /// <summary>Text typed since the last frame (for text input fields).</summary>
    public void TypeText(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            Typed.Add(c);
        if (!text.IsEmpty)
            Recorder?.TextTyped(text);
    }

    /// <summary>Releases every button and key and cancels every touch, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Recorder?.AllReleased();
        PointerButton.Held = false;
        for (int i = 0; i < Keys.Length; i++)
            Keys[i].Held = false;
        for (int i = 0; i < Touches.Count; i++)
        {
            RawTouch t = Touches[i];
            if (t.Ending == RawTouchEnding.None)
                t.Ending = RawTouchEnding.Canceled;
            Touches[i] = t;
        }
    }

    private void Finish(int id, RawTouchEnding ending)
    {
        int index = IndexOfTouch(id);
        if (index < 0)
            return;
        RawTouch t = Touches[index];
        if (t.Ending != RawTouchEnding.None)
            return;
        t.Ending = ending;
        Touches[index] = t;
        Recorder?.TouchFinished(id, ending);
    }

    private int IndexOfTouch(int id)
    {
        // The most recent entry wins: a finger id can be reused while its old touch is still ending.
        for (int i = Touches.Count - 1; i >= 0; i--)
        {
            if (Touches[i].Id == id)
                return i;
        }
        return -1;
    }
}
