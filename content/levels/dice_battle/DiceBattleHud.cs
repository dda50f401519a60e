using Tarsel.Content.Kit;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// The battle's HUD: both armies' health bars at the top (blue for the player, red for the enemy), the player's coins
/// at the top left, and down the right side the three power-up buttons with their prices: promote, upgrade the die,
/// throw again.
/// </summary>
internal static class DiceBattleHud
{
    public static PowerUpButton[] Build(RectTransform hud, DiceBattleAssets battle)
    {
        RectTransform bar = hud.CreateChild("HealthBars").Place(new Vector2(0.5f, 1f), new Vector2(620, 96), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 48);
        bar.Entity.AddComponent<ShrinkToFit>();
        HealthBar(bar, "Player Health", "YOU", DiceBattleLevel.Blue, battle.PlayerHealth, battle.PlayerMaxHealth, left: true);
        HealthBar(bar, "Enemy Health", "ENEMY", DiceBattleLevel.Red, battle.EnemyHealth, battle.EnemyMaxHealth, left: false);
        UIKit.Label(bar, "Versus", "VS", 30, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(60, 60));

        RectTransform coins = hud.CreateChild("Coins").Place(new Vector2(0f, 1f), new Vector2(190, 84), new Vector2(24, -28));
        coins.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 42);
        Coin(coins, new Vector2(16, 0), 56);
        Text count = coins.CreateChild("Count").Place(new Vector2(0f, 0.5f), new Vector2(110, 70), new Vector2(74, 0)).AddText("", 46, Palette.Ink);
        count.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(battle.PlayerCoins) });

        // Stacked down from under the menu button, ending above the tutorial hint.
        return new[]
        {
            Button(hud, "Promote", "PROMOTE", Palette.Purple, PowerUp.Promote, new Vector2(-130, 150)),
            Button(hud, "Upgrade", "UPGRADE", Palette.Teal, PowerUp.Upgrade, new Vector2(-130, 15)),
            Button(hud, "Throw", "THROW", Palette.Orange, PowerUp.DieThrow, new Vector2(-130, -120)),
        };
    }

    private static void HealthBar(RectTransform bar, string name, string caption, Color colour, FloatVariable health, FloatVariable max, bool left)
    {
        float x = left ? -160f : 160f;
        RectTransform track = bar.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(230, 34), new Vector2(x, -12));
        track.AddImage(new Color(0.85f, 0.86f, 0.9f), ImageShape.RoundedRectangle, 17).RaycastTarget = false;
        RectTransform fill = track.CreateChild("Fill").Stretch();
        fill.AddImage(colour, ImageShape.RoundedRectangle, 17).RaycastTarget = false;
        track.Entity.AddComponent(new Slider { FillRect = fill, Interactable = false });
        track.Entity.AddComponent(new SetSliderValue
        {
            value = new FloatReference(health),
            normalised = true,
            min = new FloatReference(0f),
            max = new FloatReference(max),
        });
        UIKit.Label(bar, name + " Caption", caption, 26, colour, new Vector2(0.5f, 0.5f), new Vector2(230, 30), new Vector2(x, 22));
    }

    private static void Coin(RectTransform parent, Vector2 at, float size)
    {
        RectTransform coin = parent.CreateChild("Coin").Place(new Vector2(0f, 0.5f), new Vector2(size, size), at);
        coin.AddImage(Palette.Orange, ImageShape.Circle).RaycastTarget = false;
        RectTransform face = coin.CreateChild("Face").Stretch(5);
        face.AddImage(Palette.Yellow, ImageShape.Circle).RaycastTarget = false;
    }

    /// <summary>A round-cornered power-up button with its name and, on a pill below, a coin and the price.</summary>
    private static PowerUpButton Button(RectTransform hud, string name, string label, Color colour, PowerUp powerUp, Vector2 at)
    {
        Button button = UIKit.Button(hud, name, label, colour, new Vector2(1f, 0.5f), new Vector2(200, 100), at);
        RectTransform rect = button.RectTransform;
        // Faded but still legible while unaffordable.
        button.DisabledColor = new Color(0.8f, 0.8f, 0.8f, 0.7f);
        Text caption = button.Entity.GetComponentInChildren<Text>()!;
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 44), new Vector2(0, 24));
        caption.FontSize = 32;
        RectTransform price = rect.CreateChild("Price").Place(new Vector2(0.5f, 0f), new Vector2(110, 38), new Vector2(0, 10));
        price.AddImage(new Color(1f, 1f, 1f, 0.9f), ImageShape.RoundedRectangle, 20).RaycastTarget = false;
        Coin(price, new Vector2(20, 0), 28);
        Text cost = price.CreateChild("Cost").Place(new Vector2(0f, 0.5f), new Vector2(70, 36), new Vector2(68, 0)).AddText("", 30, Palette.Ink);
        // The throw button only readies the next drag: the drag itself pays for the throw.
        return button.Entity.AddComponent(new PowerUpButton { powerUp = powerUp, costText = cost, clickable = powerUp != PowerUp.DieThrow });
    }
}
