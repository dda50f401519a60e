using Tarsel.Content.Kit;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.RailShooter;

/// <summary>The rail shooter's HUD: the ride's progress bar with the level, the sight with its reload bar, and the boss's health bar.</summary>
internal static class ShooterHud
{
    /// <summary>The top bar: the level and how far along the rail the ride has come.</summary>
    public static void Bars(RectTransform hud, ShooterAssets shooter)
    {
        RectTransform bar = hud.CreateChild("TopBar").Place(new Vector2(0.5f, 1f), new Vector2(620, 96), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 48);
        bar.Entity.AddComponent<ShrinkToFit>();
        Text level = bar.CreateChild("Level").Place(new Vector2(0f, 0.5f), new Vector2(200, 80), new Vector2(20, 0)).AddText("", 40, Palette.Purple, TextAnchor.MiddleLeft);
        level.Entity.AddComponent(new SetTextToFloat { prefix = "LEVEL ", value = new FloatReference(SharedAssetsLevel(hud)) });
        Meter(bar, "Progress", new Vector2(340, 30), new Vector2(100, 0), Palette.Green, shooter.Progress, 1f);
    }

    private static FloatVariable SharedAssetsLevel(RectTransform hud) => Assets.SharedAssets.Of(hud.Entity.Scene.Application).Level;

    /// <summary>The crosshair where the finger last touched, and the bar under it that fills while the gun reloads.</summary>
    public static void Sight(LevelFrame frame, FPShooter gun)
    {
        RectTransform hud = HudContent(frame);
        RectTransform sight = hud.CreateChild("Crosshair").Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        sight.CreateChild("Ring").Stretch().AddImage(new Color(1f, 1f, 1f, 0.3f), ImageShape.Circle).RaycastTarget = false;
        foreach ((string name, Vector2 size, Vector2 at) in new[]
        {
            ("Up", new Vector2(6, 20), new Vector2(0, 22)), ("Down", new Vector2(6, 20), new Vector2(0, -22)),
            ("Left", new Vector2(20, 6), new Vector2(-22, 0)), ("Right", new Vector2(20, 6), new Vector2(22, 0)),
        })
        {
            sight.CreateChild(name).Place(new Vector2(0.5f, 0.5f), size, at).AddImage(Palette.Red, ImageShape.RoundedRectangle, 3).RaycastTarget = false;
        }
        sight.CreateChild("Dot").Place(new Vector2(0.5f, 0.5f), new Vector2(8, 8)).AddImage(Palette.Red, ImageShape.Circle).RaycastTarget = false;
        Slider reload = Meter(sight, "Reload", new Vector2(80, 14), new Vector2(0, -48), Palette.Yellow, null, 1f);
        sight.Entity.AddComponent(new ShooterCrosshair { gun = gun, crosshair = sight, reload = reload });
    }

    /// <summary>The boss's health bar under the top bar, filled from the boss's published hit points.</summary>
    public static Slider BossBar(LevelFrame frame, ShooterAssets shooter)
    {
        RectTransform top = HudContent(frame).CreateChild("BossBar").Place(new Vector2(0.5f, 1f), new Vector2(460, 40), new Vector2(0, -150));
        Slider health = Meter(top, "Health", new Vector2(460, 40), Vector2.Zero, Palette.Red, shooter.BossHitPoints, RailShooterLevel.BossHitPoints);
        UIKit.Label(health.GetComponent<RectTransform>()!, "Name", "BOSS", 30, Color.White, new Vector2(0.5f, 0.5f), new Vector2(200, 40));
        return health;
    }

    private static RectTransform HudContent(LevelFrame frame)
        => frame.Hud.Transform.Find("Content")?.Entity.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Scene '{RailShooterLevel.SceneName}': the level frame's HUD has no 'Content'.");

    /// <summary>A rounded bar filled to <paramref name="value"/> / <paramref name="max"/> (or left to its caller when no value is bound).</summary>
    private static Slider Meter(RectTransform parent, string name, Vector2 size, Vector2 at, Color fill, FloatVariable? value, float max)
    {
        RectTransform track = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), size, at);
        track.AddImage(new Color(0.85f, 0.86f, 0.9f), ImageShape.RoundedRectangle, size.Y * 0.5f).RaycastTarget = false;
        RectTransform bar = track.CreateChild("Fill").Stretch();
        bar.AddImage(fill, ImageShape.RoundedRectangle, size.Y * 0.5f).RaycastTarget = false;
        var slider = track.Entity.AddComponent(new Slider { FillRect = bar, Interactable = false });
        if (value is not null)
        {
            track.Entity.AddComponent(new SetSliderValue
            {
                value = new FloatReference(value),
                normalised = true,
                min = new FloatReference(0f),
                max = new FloatReference(max),
            });
        }
        return slider;
    }
}
