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

    /// <summary>Reads <paramref name="path"/>; a file that is not a recording gives a <see cref="FormatException"/> naming the line.</summary>
    public static InputReplay Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    public static InputReplay Read(TextReader reader, string name)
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
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            if (line.StartsWith('#'))
            {
                int space = line.IndexOf(' ');
                if (space < 0 || !int.TryParse(line.AsSpan(1, space - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                    || !ulong.TryParse(line.AsSpan(space + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong hash))
                    throw new FormatException($"'{name}' line {lineNumber}: a state hash line reads '#frame hash'.");
                replay.hashes[frame] = hash;
            }
            else
            {
                replay.frames.Add(line);
            }
        }
        return replay;
    }

    /// <summary>The hash recorded after frame <paramref name="frame"/> (counted from 1) was stepped, if one was.</summary>
    public bool ExpectedHash(int frame, out ulong hash) => hashes.TryGetValue(frame, out hash);

    /// <summary>
    /// Feeds frame <paramref name="index"/> (from 0): its focus through <paramref name="focus"/>, its window size into
    /// <paramref name="app"/>, its input into the feed. Returns the frame time to step by.
    /// </summary>
    public float ApplyFrame(int index, Application app, FocusPause focus)
    {
        InputFeed feed = InputSystem.Of(app).Feed;
        ReadOnlySpan<char> rest = frames[index];
        if (rest.StartsWith("F"))
        {
            focused = Next(ref rest)[1..] is "1";
        }
        // As the recording host did: focus first (losing it lets go of everything), then the frame's input.
        focus.Update(focused, app.Clock, feed);
        while (!rest.IsEmpty)
        {
            ReadOnlySpan<char> op = Next(ref rest);
            ReadOnlySpan<char> args = op[1..];
            switch (op[0])
            {
                case 't': frameTime = Float(ref args); break;
                case 's': app.ScreenWidth = Int(ref args); app.ScreenHeight = Int(ref args); break;
                case 'm': feed.MovePointer(new Vector2(Float(ref args), Float(ref args))); break;
                case 'b': feed.SetPointerButton(Int(ref args) == 1); break;
                case 'k': feed.SetKey((Key)Int(ref args), Int(ref args) == 1); break;
                case 'T': feed.SetTouch(Int(ref args), new Vector2(Float(ref args), Float(ref args))); break;
                case 'E': feed.EndTouch(Int(ref args)); break;
                case 'C': feed.CancelTouch(Int(ref args)); break;
                case 'R': feed.ReleaseAll(); break;
                case 'y':
                    while (!args.IsEmpty)
                        feed.TypeText([(char)Int(ref args)]);
                    break;
                default: throw new FormatException($"frame {index + 1}: unknown input '{op.ToString()}'.");
            }
        }
        return frameTime;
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
