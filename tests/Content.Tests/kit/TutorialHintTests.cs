/*
 * Starts levels on a fresh data folder, so that the first-visit hint shows, and compares screen
 * rectangles once play has settled. One test runs for every level and checks the hint against the
 * rest of the HUD; the other projects the die of Dice Battle through the main camera and checks
 * that the hint does not cover it.
 */
using Tarsel.Content.Levels.DiceBattle;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Kit;

/// <summary>The tutorial hint a first visit shows at the bottom of play, against each level's own HUD.</summary>
public sealed class TutorialHintTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-hint-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        // Index 0 is the launch scene and has no play of its own, so a build list of four scenes
        // yields levels 1, 2 and 3.
        for (int level = 1; level < BuildList.Scenes().Length; level++)
            levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void In_the_window_the_hint_of_a_first_visit_covers_nothing_of_the_HUD(int level)
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: level);
        player.WaitForLevel(level);
        player.TapToPlay();
        player.WaitForState("Play");
        // The HUD has slid in and the cameras have settled.
        player.Run(1f);

        Entity hud = player.Scene.Find("Canvas/Hud/Content")!;
        Entity hintEntity = player.Scene.Find("Canvas/Hud/Content/TutorialHint")!;
        Assert.True(hintEntity.ActiveInHierarchy, "the hint does not show on a first visit");
        // The visible pill is measured, not the entity that holds it.
        Rect hint = hintEntity.Transform.Find("Pill")!.Entity.GetComponent<Image>()!.ScreenRect;
        // Only graphics that are enabled and active count, and the hint's own are left out by
        // path, as they would overlap the pill themselves. The rest are gathered in a list so that
        // a failure names each covered element.
        var covered = hud.GetComponentsInChildren<Graphic>()
            .Where(g => g.Enabled && g.Entity.ActiveInHierarchy && !g.Entity.Path.Contains("/TutorialHint", StringComparison.Ordinal))
            .Where(g => Overlap(g.ScreenRect, hint))
            .Select(g => $"{g.Entity.Path} at {g.ScreenRect}")
            .ToList();
        Assert.True(covered.Count == 0, $"the hint at {hint} lies over {string.Join("; ", covered)}");
    }

    [Fact]
    public void In_Dice_Battle_the_hint_leaves_the_die_it_speaks_of_in_sight()
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: DiceBattleLevel.Index);
        player.WaitForLevel(DiceBattleLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");
        player.Run(1f);

        Rect hint = player.Scene.Find("Canvas/Hud/Content/TutorialHint/Pill")!.GetComponent<Image>()!.ScreenRect;
        Vector3 die = RenderWorld.Of(player.App).MainCamera!.WorldToScreenPoint(player.Scene.Find("Player Die")!.Transform.Position);
        // The die must be on screen first: a point outside the window would pass the last check
        // without being in sight.
        Assert.InRange(die.X, 0f, player.App.ScreenWidth);
        Assert.InRange(die.Y, 0f, player.App.ScreenHeight);
        Assert.False(hint.Contains(new Vector2(die.X, die.Y)), $"the hint at {hint} covers the die at {die}");
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one spanning 0 to 10 and one spanning 10 to 20
    /// share an edge but do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
