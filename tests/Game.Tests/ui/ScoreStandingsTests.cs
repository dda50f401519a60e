/*
 * Checks that ScoreStandings places its rows by score, highest first, and moves them on a later
 * frame when a shared score changes.
 */
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.UI;

public sealed class ScoreStandingsTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Rows_stand_in_order_of_their_scores_highest_first_and_ties_keep_the_listed_order()
    {
        Canvas canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        RectTransform table = canvas.CreateChild("Standings");
        // The first place stands at Y = 100 and each next one 50 lower, so the four places are
        // 100, 50, 0 and -50.
        var standings = table.Entity.AddComponent(new ScoreStandings { top = 100f, rowHeight = 50f });
        float[] scores = { 2f, 5f, 2f, 7f };
        var rows = new RectTransform[scores.Length];
        var values = new FloatVariable[scores.Length];
        for (int i = 0; i < scores.Length; i++)
        {
            rows[i] = table.CreateChild($"Row {i}");
            values[i] = app.Assets.Get<FloatVariable>($"Score {i}", v => v.Value = scores[i]);
            standings.rows.Add(new ScoreStandings.Row { row = rows[i], score = new FloatReference(values[i]) });
        }
        app.Step(0.02f);

        // 7, 5, then the two 2s in the order they were listed.
        Assert.Equal(new[] { 0f, 50f, -50f, 100f }, rows.Select(r => r.AnchoredPosition.Y));

        // Row 0 goes from a tied third place to first. The others keep their order behind it: 7 at
        // 50, 5 at 0 and the remaining 2 at -50.
        values[0].Value = 9f;
        app.Step(0.02f);
        Assert.Equal(new[] { 100f, 0f, -50f, 50f }, rows.Select(r => r.AnchoredPosition.Y));
    }
}
