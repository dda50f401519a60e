/*
 * Draws the mesh's rectangles as closed line loops for debugging. The first DrawEdges call
 * computes four corners per rectangle, and later calls reuse them, which holds because the mesh is
 * immutable once baked.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

public sealed partial class NavMeshData
{
    public static readonly Color EdgeColor = new(0.2f, 0.8f, 1f, 0.8f);

    // Four corners per rectangle, lifted slightly off the surface; built on the first debug request.
    private Vector3[]? outline;

    /// <summary>Adds the outline of every mesh polygon to <paramref name="lines"/> (the outline is computed on the first call).</summary>
    public void DrawEdges(DebugLines lines)
    {
        outline ??= BuildOutline();
        for (int r = 0; r < rects.Length; r++)
        {
            // Corners run in order round the rectangle, so the mask wraps 3 + 1 to 0 and closes
            // the loop.
            for (int i = 0; i < 4; i++)
                lines.Add(outline[r * 4 + i], outline[r * 4 + ((i + 1) & 3)], EdgeColor);
        }
    }

    private Vector3[] BuildOutline()
    {
        const float lift = 0.02f;
        var corners = new Vector3[rects.Length * 4];
        for (int r = 0; r < rects.Length; r++)
        {
            Rect rect = rects[r];
            // Follows links (0 is +X, 1 is +Z) to the corner cells, since a column can hold
            // several cells at different heights. Relies on a rectangle's cells all being linked:
            // a -1 would give a negative index.
            int lowLow = rect.CornerNode, highLow = lowLow;
            for (int x = rect.MinX; x < rect.MaxX; x++)
                highLow = links[highLow * 4 + 0];
            int lowHigh = lowLow;
            for (int z = rect.MinZ; z < rect.MaxZ; z++)
                lowHigh = links[lowHigh * 4 + 1];
            int highHigh = highLow;
            for (int z = rect.MinZ; z < rect.MaxZ; z++)
                highHigh = links[highHigh * 4 + 1];
            // Max bounds are inclusive: MinX 2 and MaxX 4 span three cells, from 2 to 5 cell sizes
            // past the origin.
            float x0 = OriginX + rect.MinX * CellSize, x1 = OriginX + (rect.MaxX + 1) * CellSize;
            float z0 = OriginZ + rect.MinZ * CellSize, z1 = OriginZ + (rect.MaxZ + 1) * CellSize;
            corners[r * 4 + 0] = new Vector3(x0, SurfaceHeight(lowLow, x0, z0) + lift, z0);
            corners[r * 4 + 1] = new Vector3(x1, SurfaceHeight(highLow, x1, z0) + lift, z0);
            corners[r * 4 + 2] = new Vector3(x1, SurfaceHeight(highHigh, x1, z1) + lift, z1);
            corners[r * 4 + 3] = new Vector3(x0, SurfaceHeight(lowHigh, x0, z1) + lift, z1);
        }
        return corners;
    }
}
