namespace Tarsel;

/// <summary>
/// Merges the corners of a triangle soup that agree bit for bit in position, normal and texture coordinate, so a
/// mesh made from it stores each distinct vertex once and draws exactly the same. Welded vertices keep the order
/// of their first corner. The tables are grown once per thread and reused by every weld.
/// </summary>
internal sealed class VertexWelder
{
    [ThreadStatic]
    private static VertexWelder? instance;

    // Open-addressed table of welded index + 1 (0 marks a free slot).
    private int[] slots = Array.Empty<int>();
    // Corner index → welded index.
    private int[] remap = Array.Empty<int>();
    // Welded index → the first corner that has it.
    private int[] firstCorner = Array.Empty<int>();
    private int count;

    public static VertexWelder ForThisThread => instance ??= new VertexWelder();

    /// <summary>Welds the corners given by the three parallel attribute lists, for <see cref="Gather"/> and <see cref="Remapped"/>.</summary>
    public void Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        int corners = positions.Length;
        if (normals.Length != corners || uvs.Length != corners)
            throw new ArgumentException($"{corners} positions with {normals.Length} normals and {uvs.Length} texture coordinates.");
        int size = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)(corners * 2)));
        if (slots.Length < size)
            slots = new int[size];
        if (remap.Length < corners)
        {
            remap = new int[corners];
            firstCorner = new int[corners];
        }
        Span<int> table = slots.AsSpan(0, size);
        table.Clear();
        int mask = size - 1;
        count = 0;
        for (int i = 0; i < corners; i++)
        {
            int slot = Hash(positions[i], normals[i], uvs[i]) & mask;
            while (true)
            {
                int entry = table[slot];
                if (entry == 0)
                {
                    table[slot] = count + 1;
                    firstCorner[count] = i;
                    remap[i] = count++;
                    break;
                }
                int j = firstCorner[entry - 1];
                if (SameBits(positions[i], positions[j]) && SameBits(normals[i], normals[j]) && SameBits(uvs[i], uvs[j]))
                {
                    remap[i] = entry - 1;
                    break;
                }
                slot = (slot + 1) & mask;
            }
        }
    }

    /// <summary>One value per welded vertex, taken from its first corner in <paramref name="perCorner"/>.</summary>
    public T[] Gather<T>(ReadOnlySpan<T> perCorner)
    {
        var welded = new T[count];
        for (int k = 0; k < welded.Length; k++)
            welded[k] = perCorner[firstCorner[k]];
        return welded;
    }

    /// <summary>Corner indices of the last weld turned into welded vertex indices.</summary>
    public int[] Remapped(ReadOnlySpan<int> corners)
    {
        var indices = new int[corners.Length];
        for (int k = 0; k < indices.Length; k++)
            indices[k] = remap[corners[k]];
        return indices;
    }

    private static int Hash(Vector3 p, Vector3 n, Vector2 uv)
        => HashCode.Combine(HashCode.Combine(Bits(p.X), Bits(p.Y), Bits(p.Z)), Bits(n.X), Bits(n.Y), Bits(n.Z), Bits(uv.X), Bits(uv.Y));

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);
}
