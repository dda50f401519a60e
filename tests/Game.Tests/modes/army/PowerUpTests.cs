/*
 * Covers the shop's buttons: when they can be pressed, how they fade, what a click costs and how
 * prices are looked up. AddButton builds a button and registers it with field.Shop, and settling
 * the field then lets the shop set labels and states from the prices and field.PlayerCoins. Tests
 * click by invoking OnClick, with no pointer involved, and settle again before reading the result.
 */
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class PowerUpTests
{
    private static PowerUpButton AddButton(BattleField field, PowerUp powerUp, bool active = true)
    {
        // The first call creates the canvas and later ones reuse it, so all buttons of a test
        // share one.
        Canvas canvas = field.Scene.FindFirst<Canvas>() ?? field.Scene.CreateCanvas("Canvas");
        RectTransform rect = canvas.CreateChild(powerUp.ToString());
        rect.AddImage(new Color(1f, 0.5f, 0f));
        Text cost = rect.CreateChild("Cost").AddText("", 20, Color.White);
        // The alpha of 0.4 in the disabled colour is the value the fading tests expect on the
        // image.
        rect.Entity.AddComponent(new Button { NormalColor = Color.White, DisabledColor = new Color(1f, 1f, 1f, 0.4f) });
        PowerUpButton button = rect.Entity.AddComponent(new PowerUpButton { powerUp = powerUp, costText = cost });
        field.Shop.powerUpButtons.Add(button);
        // Done before the field first settles, so a button passed as inactive has never been
        // visible to the shop's start-up.
        rect.Entity.SetActive(active);
        return button;
    }

    [Fact]
    public void Buttons_are_interactable_and_opaque_exactly_while_the_coins_cover_them()
    {
        // With 15 coins the prices fall on both sides: 10 is covered, 15 is covered exactly and
        // counts as enough, and 20 is not.
        using var field = new BattleField(promote: 10, upgrade: 20, dieThrow: 15);
        field.PlayerCoins.Value = 15f;
        PowerUpButton promote = AddButton(field, PowerUp.Promote), upgrade = AddButton(field, PowerUp.Upgrade), dieThrow = AddButton(field, PowerUp.DieThrow);
        field.Settle();

        Assert.Equal(new[] { true, false, true }, new[] { promote, upgrade, dieThrow }.Select(b => b.Button.Interactable).ToArray());
        Assert.Equal(new[] { 1f, 0.4f, 1f }, new[] { promote, upgrade, dieThrow }.Select(b => b.GetComponent<Image>()!.Color.A).ToArray());
        // Only the alpha fades; the image keeps its own orange.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), upgrade.GetComponent<Image>()!.Color);
        Assert.Equal("20", upgrade.costText!.Content);
        Assert.Equal(15, PowerUpManager.GetPowerUpCost(PowerUp.DieThrow));
    }

    [Fact]
    public void Paying_the_exact_price_leaves_nothing_and_fades_every_priced_button()
    {
        using var field = new BattleField(promote: 10, upgrade: 20, dieThrow: 5);
        field.PlayerCoins.Value = 10f;
        PowerUpButton promote = AddButton(field, PowerUp.Promote), dieThrow = AddButton(field, PowerUp.DieThrow);
        field.Settle();
        Assert.True(promote.Button.Interactable);

        promote.Button.OnClick.Invoke();
        field.Settle();

        Assert.Equal(0f, field.PlayerCoins.Value);
        Assert.False(promote.Button.Interactable);
        // This button was not clicked, but the purchase took the coins from 10 to 0, below its
        // price of 5, so it must fade too.
        Assert.False(dieThrow.Button.Interactable);
    }

    [Fact]
    public void A_power_up_missing_from_the_table_is_free_and_always_enabled()
    {
        using var field = new BattleField();
        // An empty table makes the lookup fall back to a price of 0, which even an empty purse
        // covers.
        field.Shop.powerUpCosts = new PowerUpDictionary();
        field.PlayerCoins.Value = 0f;
        PowerUpButton promote = AddButton(field, PowerUp.Promote);
        field.Settle();

        promote.Button.OnClick.Invoke();
        field.Settle();

        Assert.Equal(0, PowerUpManager.GetPowerUpCost(PowerUp.Promote));
        Assert.True(promote.Button.Interactable);
        Assert.Equal(0f, field.PlayerCoins.Value);
        Assert.Equal("0", promote.costText!.Content);
    }

    [Fact]
    public void A_button_hidden_at_the_start_shows_its_price_but_charges_nothing_and_is_left_alone()
    {
        using var field = new BattleField(upgrade: 20);
        field.PlayerCoins.Value = 0f;
        PowerUpButton upgrade = AddButton(field, PowerUp.Upgrade, active: false);
        field.Settle();

        Assert.Equal("20", upgrade.costText!.Content);
        // No coins would normally disable a button priced at 20. It stays enabled and opaque
        // because the shop skips buttons that are hidden at the start.
        Assert.True(upgrade.Button.Interactable);
        Assert.Equal(1f, upgrade.GetComponent<Image>()!.Color.A);
        field.PlayerCoins.Value = 50f;
        upgrade.Entity.SetActive(true);
        upgrade.Button.OnClick.Invoke();
        // The click came after the button was shown and with enough coins, so the unchanged 50
        // shows that no purchase was attached to it.
        Assert.Equal(50f, field.PlayerCoins.Value);
    }

    [Fact]
    public void A_scene_without_a_shop_says_so_when_asked_for_a_price()
    {
        using var field = new BattleField();
        // Removed at once rather than at the end of a frame, so the lookup below already finds no
        // shop.
        field.Shop.Entity.Scene.FindFirst<PowerUpManager>()!.DestroyImmediate();

        var error = Assert.Throws<InvalidOperationException>(() => PowerUpManager.GetPowerUpCost(PowerUp.Upgrade));
        Assert.Contains("PowerUpManager", error.Message);
    }
}
