namespace Tarsel.Engine.Rendering;

/// <summary>
/// Line segments that debugging aids ask to have drawn. Register one as a service to collect them; the desktop's
/// debug overlay draws and clears them each frame. With none registered, nothing is recorded.
/// </summary>
public sealed class DebugLines
{
    private readonly List<DebugLine> lines = new();

    public IReadOnlyList<DebugLine> Lines => lines;

    public void Add(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));

    public void Clear() => lines.Clear();
}
