using System.Globalization;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// A power-up's button: shows its price and, while the player cannot afford it, is not interactable and fades (each
/// of its images and texts keeps its colour and takes the alpha of the button's disabled colour).
/// </summary>
public sealed class PowerUpButton : Behaviour
{
    public PowerUp powerUp;

    private float _cost;

    private Button? button;

    /// <summary>Shows the price.</summary>
    public Text? costText;

    private Image[] images = Array.Empty<Image>();

    private Text[] texts = Array.Empty<Text>();

    /// <summary>The manager charges the price on a click.</summary>
    public bool clickable = true;

    public Button Button => (button ??= GetComponent<Button>()) ?? throw Authoring.Missing(this, "Button (on the same entity)");

    /// <summary>The price; writing it also shows it on <see cref="costText"/>.</summary>
    public float Cost
    {
        get => _cost;
        set
        {
            _cost = value;
            if (costText.Alive())
                costText!.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        button = Entity.GetComponent<Button>();
        images = Entity.GetComponentsInChildren<Image>(includeInactive: true);
        texts = Entity.GetComponentsInChildren<Text>(includeInactive: true);
    }

    /// <summary>Interactable and opaque when <paramref name="active"/>, otherwise faded; nothing while the button is hidden.</summary>
    public void SetActive(bool active)
    {
        if (!Entity.ActiveInHierarchy)
            return;
        Button.Interactable = active;
        float alpha = active ? Button.NormalColor.A : Button.DisabledColor.A;
        foreach (Image image in images)
            image.Color = image.Color with { A = alpha };
        foreach (Text text in texts)
            text.Color = text.Color with { A = alpha };
    }
}
