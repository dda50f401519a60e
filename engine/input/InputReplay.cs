using System.Globalization;

namespace Tarsel.Engine.Input;

/// <summary>
/// A recording made by <see cref="InputRecorder"/>, read back: its header (the options of the run), each frame's
/// input, window size, focus and frame time, and the state hashes taken while it was recorded. A host plays it by
/// calling <see cref="ApplyFrame"/> before each frame and comparing <see cref="ExpectedHash"/> after it.
/// </summary>
public sealed class InputReplay
{
    internal const string Magic = "tarsel-recording 1";
    internal const string FramesMarker = "frames";

    private readonly List<string> frames = new();
    private readonly Dictionary<int, ulong> hashes = new();
    private float frameTime = 1f / 60f;
    private bool focused = true;

    private InputReplay(Dictionary<string, string> header) => Header = header;

    /// <summary>The run's options as they were written, by name.</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    public int FrameCount => frames.Count;

    /// <summary>
    /// The last line was cut off: the run was still writing the file, or stopped before it could finish it. That
    /// line is left out, so a half-written hash or input is not taken for what the run recorded.
    /// </summary>
    public bool EndsMidLine { get; private set; }

    /// <summary>Reads <paramref name="path"/>; a file that is not a recording gives a <see cref="FormatException"/> naming the line.</summary>
    public static InputReplay Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        bool endsMidLine = false;
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            endsMidLine = stream.ReadByte() != '\n';
            stream.Seek(0, SeekOrigin.Begin);
        }
        using var reader = new StreamReader(stream);
        return Read(reader, path, endsMidLine);
    }

    /// <param name="endsMidLine">The text's last line has no line break after it, so it was cut off and is left out.</param>
    public static InputReplay Read(TextReader reader, string name, bool endsMidLine = false)
    {
        if (reader.ReadLine() != Magic)
            throw new FormatException($"'{name}' is not a recording (its first line is not \"{Magic}\").");
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNumber = 1;
        string? line;
        while ((line = reader.ReadLine()) != FramesMarker)
        {
            lineNumber++;
            if (line is null)
                throw new FormatException($"'{name}' ends before its frames begin.");
            int space = line.IndexOf(' ');
            if (space <= 0)
                throw new FormatException($"'{name}' line {lineNumber}: expected a name and a value.");
            header[line[..space]] = line[(space + 1)..];
        }
        var replay = new InputReplay(header);
        // Each line is taken once the next is read, so the cut-off last one can be left out.
        string? pending = reader.ReadLine();
        while (pending is not null)
        {
            lineNumber++;
            line = reader.ReadLine();
            if (line is null && endsMidLine)
            {
                replay.EndsMidLine = true;
                break;
            }
            replay.Take(pending, name, lineNumber);
            pending = line;
        }
        return replay;
    }

    private void Take(string line, string name, int lineNumber)
    {
        if (line.StartsWith('#'))
        {
            int space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(1, space - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                || !ulong.TryParse(line.AsSpan(space + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong hash))
                throw new FormatException($"'{name}' line {lineNumber}: a state hash line reads '#frame hash'.");
            hashes[frame] = hash;
            return;
        }
        try
        {
            Walk(line, target: null, focus: null);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new FormatException($"'{name}' line {lineNumber} (frame {frames.Count + 1}): '{line}' is not a frame of input: {e.Message}", e);
        }
        frames.Add(line);
    }

    /// <summary>The hash recorded after frame <paramref name="frame"/> (counted from 1) was stepped, if one was.</summary>
    public bool ExpectedHash(int frame, out ulong hash) => hashes.TryGetValue(frame, out hash);

    /// <summary>
    /// Feeds frame <paramref name="index"/> (from 0): its focus through <paramref name="focus"/>, its window size into
    /// <paramref name="app"/>, its input into the feed. Returns the frame time to step by.
    /// </summary>
    public float ApplyFrame(int index, Application app, FocusPause focus)
    {
        Walk(frames[index], app, focus);
        return frameTime;
    }

    /// <summary>
    /// Reads one frame's line and, given a <paramref name="target"/>, feeds it there; without one it only checks that
    /// the line reads (as every line is checked on load), so the two never disagree about what a line says.
    /// </summary>
    private void Walk(ReadOnlySpan<char> rest, Application? target, FocusPause? focus)
    {
        InputFeed? feed = target is null ? null : InputSystem.Of(target).Feed;
        if (rest.StartsWith("F"))
        {
            bool focusNow = Next(ref rest)[1..] is "1";
            if (target is not null)
                focused = focusNow;
        }
        // As the recording host did: focus first (losing it lets go of everything), then the frame's input.
        if (target is not null)
            focus!.Update(focused, target.Clock, feed!);
        while (!rest.IsEmpty)
        {
            ReadOnlySpan<char> op = Next(ref rest);
            if (op.IsEmpty)
                throw new FormatException("two spaces with no input between them.");
            ReadOnlySpan<char> args = op[1..];
            switch (op[0])
            {
                case 't':
                    float time = Float(ref args);
                    if (target is not null)
                        frameTime = time;
                    break;
                case 's':
                    int width = Int(ref args), height = Int(ref args);
                    if (target is not null)
                        (target.ScreenWidth, target.ScreenHeight) = (width, height);
                    break;
                case 'm':
                    var to = new Vector2(Float(ref args), Float(ref args));
                    feed?.MovePointer(to);
                    break;
                case 'b':
                    bool held = Int(ref args) == 1;
                    feed?.SetPointerButton(held);
                    break;
                case 'k':
                    var key = (Key)Int(ref args);
                    bool down = Int(ref args) == 1;
                    feed?.SetKey(key, down);
                    break;
                case 'T':
                    int id = Int(ref args);
                    var at = new Vector2(Float(ref args), Float(ref args));
                    feed?.SetTouch(id, at);
                    break;
                case 'E':
                    int ended = Int(ref args);
                    feed?.EndTouch(ended);
                    break;
                case 'C':
                    int canceled = Int(ref args);
                    feed?.CancelTouch(canceled);
                    break;
                case 'R': feed?.ReleaseAll(); break;
                case 'y':
                    while (!args.IsEmpty)
                    {
                        char typed = (char)Int(ref args);
                        feed?.TypeText([typed]);
                    }
                    break;
                default: throw new FormatException($"unknown input '{op.ToString()}'.");
            }
        }
    }

    private static ReadOnlySpan<char> Next(ref ReadOnlySpan<char> rest)
    {
        int space = rest.IndexOf(' ');
        ReadOnlySpan<char> token = space < 0 ? rest : rest[..space];
        rest = space < 0 ? default : rest[(space + 1)..];
        return token;
    }

    private static ReadOnlySpan<char> Field(ref ReadOnlySpan<char> args)
    {
        int comma = args.IndexOf(',');
        ReadOnlySpan<char> field = comma < 0 ? args : args[..comma];
        args = comma < 0 ? default : args[(comma + 1)..];
        return field;
    }

    private static int Int(ref ReadOnlySpan<char> args) => int.Parse(Field(ref args), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static float Float(ref ReadOnlySpan<char> args) => float.Parse(Field(ref args), NumberStyles.Float, CultureInfo.InvariantCulture);
}
