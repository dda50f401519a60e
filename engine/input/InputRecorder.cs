using System.Globalization;

namespace Tarsel.Engine.Input;

/// <summary>
/// Writes what a run needs to be played again exactly: every write that changed the input feed, the window's size
/// and focus and each frame's time, one line per frame, and a hash of the game state every
/// <see cref="HashInterval"/> frames (see <see cref="StateHash"/>). The host calls <see cref="Focus"/> and
/// <see cref="Size"/> before feeding a frame's input, then <see cref="EndFrame"/> just before stepping and
/// <see cref="AfterFrame"/> just after. Lines are written through a reused buffer, so recording allocates nothing
/// per frame. The format is read back by <see cref="InputReplay"/>.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const int HashInterval = 60;

    private readonly TextWriter writer;
    private readonly InputFeed feed;
    private char[] line = new char[256];
    private int length;
    private int frame;
    private float lastFrameTime = float.NaN;
    private bool focused = true;
    private bool focusChanged;
    private int width = -1, height = -1;

    /// <summary>Starts recording <paramref name="feed"/> into <paramref name="writer"/> after the header lines (key, value).</summary>
    public InputRecorder(TextWriter writer, InputFeed feed, IEnumerable<KeyValuePair<string, string>> header)
    {
        this.writer = writer;
        this.feed = feed;
        writer.WriteLine(InputReplay.Magic);
        foreach ((string key, string value) in header)
        {
            if (key.Contains(' ') || value.Contains('\n'))
                throw new ArgumentException($"The recording header entry '{key}' cannot be written on one line.", nameof(header));
            writer.WriteLine($"{key} {value}");
        }
        writer.WriteLine(InputReplay.FramesMarker);
        feed.Recorder = this;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frame;

    /// <summary>The window's focus this frame; a change leads the frame's line, as the replay applies it first.</summary>
    public void Focus(bool hasFocus)
    {
        if (hasFocus == focused)
            return;
        focused = hasFocus;
        focusChanged = true;
    }

    public void Size(int screenWidth, int screenHeight)
    {
        if (screenWidth == width && screenHeight == height)
            return;
        width = screenWidth;
        height = screenHeight;
        Op('s');
        Int(screenWidth);
        Sep();
        Int(screenHeight);
    }

    /// <summary>Ends the frame's input: writes its line with the frame time it is about to be stepped by.</summary>
    public void EndFrame(float frameTime)
    {
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(lastFrameTime))
        {
            lastFrameTime = frameTime;
            Op('t');
            Float(frameTime);
        }
        if (focusChanged)
        {
            writer.Write(focused ? "F1" : "F0");
            if (length > 0)
                writer.Write(' ');
            focusChanged = false;
        }
        writer.Write(line.AsSpan(0, length));
        writer.WriteLine();
        length = 0;
        frame++;
    }

    /// <summary>After the frame has stepped: every <see cref="HashInterval"/> frames, the state hash.</summary>
    public void AfterFrame(Application app)
    {
        if (frame % HashInterval != 0)
            return;
        Reserve(48);
        line[length++] = '#';
        Int(frame);
        line[length++] = ' ';
        StateHash.Of(app).TryFormat(line.AsSpan(length), out int written, "x16", CultureInfo.InvariantCulture);
        length += written;
        writer.Write(line.AsSpan(0, length));
        writer.WriteLine();
        length = 0;
    }

    public void Flush() => writer.Flush();

    public void Dispose()
    {
        if (feed.Recorder == this)
            feed.Recorder = null;
        writer.Dispose();
    }

    internal void PointerMoved(Vector2 position)
    {
        Op('m');
        Float(position.X);
        Sep();
        Float(position.Y);
    }

    internal void PointerButtonSet(bool held)
    {
        Op('b');
        Int(held ? 1 : 0);
    }

    internal void KeySet(Key key, bool held)
    {
        Op('k');
        Int((int)key);
        Sep();
        Int(held ? 1 : 0);
    }

    internal void TouchSet(int id, Vector2 position)
    {
        Op('T');
        Int(id);
        Sep();
        Float(position.X);
        Sep();
        Float(position.Y);
    }

    internal void TouchFinished(int id, RawTouchEnding ending)
    {
        Op(ending == RawTouchEnding.Canceled ? 'C' : 'E');
        Int(id);
    }

    internal void TextTyped(ReadOnlySpan<char> text)
    {
        Op('y');
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0)
                Sep();
            Int(text[i]);
        }
    }

    internal void AllReleased() => Op('R');

    private void Op(char code)
    {
        Reserve(80);
        if (length > 0)
            line[length++] = ' ';
        line[length++] = code;
    }

    private void Sep()
    {
        Reserve(40);
        line[length++] = ',';
    }

    private void Int(int value)
    {
        Reserve(16);
        value.TryFormat(line.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    private void Float(float value)
    {
        Reserve(24);
        // The shortest text that reads back as the same float.
        value.TryFormat(line.AsSpan(length), out int written, "R", CultureInfo.InvariantCulture);
        length += written;
    }

    private void Reserve(int more)
    {
        if (length + more > line.Length)
            Array.Resize(ref line, Math.Max(line.Length * 2, length + more));
    }
}
