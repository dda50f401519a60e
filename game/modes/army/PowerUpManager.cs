namespace Tarsel;

/// <summary>
/// The one place every component asks for a power-up's price, and the keeper of the player's power-up buttons:
/// before the first frame each button learns its cost (and, when it is clickable and shown, charges it on a click);
/// every frame each button is enabled exactly while the player's coins cover it.
/// </summary>
public sealed class PowerUpManager : Behaviour
{
    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static PowerUpManager? instance;

    /// <summary>The player's coin counter.</summary>
    public FloatReference Coins = new();

    public List<PowerUpButton> powerUpButtons = new();

    public PowerUpDictionary powerUpCosts = new();

    /// <summary>The cached manager, or the first one in the scene; null when the scene has none.</summary>
    public static PowerUpManager? Instance
    {
        get
        {
            if (!instance.Alive())
                instance = Find.First<PowerUpManager>();
            return instance;
        }
    }

    /// <summary>The price of <paramref name="powerUp"/>; 0 when the table does not list it.</summary>
    public static int GetPowerUpCost(PowerUp powerUp)
    {
        PowerUpManager manager = Instance ?? throw new InvalidOperationException(
            $"Scene '{SceneManager.ActiveScene.Name}' has no PowerUpManager; the power-up costs live there.");
        return manager.powerUpCosts.GetValue(powerUp);
    }

    protected override void Start()
    {
        for (int i = 0; i < powerUpButtons.Count; i++)
        {
            PowerUpButton button = powerUpButtons[i] ?? throw Authoring.Missing(this, $"{nameof(powerUpButtons)}[{i}]");
            button.Cost = powerUpCosts.GetValue(button.powerUp);
            if (button.clickable && button.Entity.ActiveInHierarchy)
                button.Button.OnClick.AddListener(() => Coins.Value -= button.Cost, this);
        }
        UpdatePowerUpButtons(Coins.Value);
    }

    protected override void Update() => UpdatePowerUpButtons(Coins.Value);

    /// <summary>Enables each button exactly while <paramref name="coins"/> cover its cost.</summary>
    public void UpdatePowerUpButtons(float coins)
    {
        for (int i = 0; i < powerUpButtons.Count; i++)
        {
            PowerUpButton button = powerUpButtons[i];
            if (button.Alive())
                button.SetActive(coins >= button.Cost);
        }
    }
}
