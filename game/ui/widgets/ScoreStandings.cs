using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// A table of standings: each row shows one contender, and the rows are kept in order of their scores, highest
/// first (ties in the order the rows were listed), one <see cref="rowHeight"/> apart downward from
/// <see cref="top"/>.
/// </summary>
public sealed class ScoreStandings : Behaviour
{
    public List<Row> rows = new();

    public float top;

    public float rowHeight = 60f;

    // The order is worked out in place every frame, so standing still costs no allocation.
    private int[] order = Array.Empty<int>();

    protected override void Update()
    {
        if (order.Length != rows.Count)
        {
            order = new int[rows.Count];
            for (int i = 0; i < order.Length; i++)
                order[i] = i;
        }
        // Insertion sort by score, highest first, stable on the listed order: a handful of rows, mostly in order.
        for (int i = 1; i < order.Length; i++)
        {
            int row = order[i];
            int j = i - 1;
            while (j >= 0 && Before(row, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = row;
        }
        for (int place = 0; place < order.Length; place++)
        {
            if (rows[order[place]].row is { } rect && rect.Alive())
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top - place * rowHeight);
        }
    }

    /// <summary>Whether row <paramref name="a"/> stands above row <paramref name="b"/>.</summary>
    private bool Before(int a, int b)
    {
        float sa = rows[a].score.Value, sb = rows[b].score.Value;
        return sa > sb || (sa == sb && a < b);
    }

    /// <summary>One contender's row and the score that places it.</summary>
    public sealed class Row
    {
        public RectTransform? row;
        public FloatReference score = new();
    }
}
