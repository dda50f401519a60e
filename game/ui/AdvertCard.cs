/*
 * Builds the card's widgets once in code, leaves the canvas inactive, and from then on only
 * toggles that canvas and swaps the texts. The component sits on the "Dim" child, so its parent is
 * the canvas entity, and that entity's active flag is the sole record of whether the card is open.
 * Show and Close work as a pair around the saved time scale.
 */
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// The full-window card of <see cref="AdvertisingOverlay"/>, on its own canvas above every other. It survives
/// scene loads, freezes scaled time while shown and gives the previous time scale back when a click closes it.
/// </summary>
public sealed class AdvertCard : Behaviour, IPointerClickHandler
{
    public const int SortOrder = 1000;

    private Text title = null!;
    private Text line = null!;
    private string placement = "";
    /// <summary>
    /// Written only when Show opens a closed card, and read back by Close.
    /// </summary>
    private float resumeTimeScale = 1f;

    public bool IsShowing => IsShowingCanvas;

    /// <summary>The placement the card was opened for; a name for the advertising service, never shown to the player.</summary>
    public string Placement => placement;

    internal static AdvertCard Create(Scene scene)
    {
        using var build = scene.Build();
        Canvas canvas = scene.CreateCanvas("AdvertOverlay", SortOrder);
        canvas.Entity.SurviveSceneLoads();
        RectTransform dim = canvas.CreateChild("Dim").Stretch();
        dim.AddImage(new Color(0.05f, 0.05f, 0.12f, 0.88f));
        RectTransform panel = dim.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(720, 460));
        panel.AddImage(new Color(1f, 0.98f, 0.94f), ImageShape.RoundedRectangle, 36);
        RectTransform badge = panel.CreateChild("Badge").Place(new Vector2(0.5f, 1f), new Vector2(260, 64), new Vector2(0, -70));
        badge.AddImage(new Color(1f, 0.78f, 0.18f), ImageShape.RoundedRectangle, 32);
        badge.CreateChild("Label").Stretch().AddText("AD", 40, new Color(0.2f, 0.12f, 0.02f));
        Text title = panel.CreateChild("Title").Place(new Vector2(0.5f, 0.5f), new Vector2(660, 80), new Vector2(0, 40))
            .AddText("", 56, new Color(0.15f, 0.15f, 0.25f));
        Text line = panel.CreateChild("Line").Place(new Vector2(0.5f, 0.5f), new Vector2(660, 50), new Vector2(0, -30))
            .AddText("", 34, new Color(0.35f, 0.4f, 0.55f));
        RectTransform close = panel.CreateChild("Close").Place(new Vector2(0.5f, 0f), new Vector2(340, 88), new Vector2(0, 80));
        close.AddImage(new Color(0.22f, 0.62f, 1f), ImageShape.RoundedRectangle, 44);
        close.CreateChild("Label").Stretch().AddText("Tap to close", 38, Color.White);
        // Attached to the stretched "Dim" rather than to the "Close" panel, which has no handler
        // of its own.
        AdvertCard card = dim.Entity.AddComponent(new AdvertCard());
        card.title = title;
        card.line = line;
        canvas.Entity.SetActive(false);
        return card;
    }

    internal void Show(string heading, string text, string placementName)
    {
        title.Content = heading;
        line.Content = text;
        placement = placementName;
        // A second Show while open replaces the texts and placement but must stop here: saving
        // again would store 0, and Close would then leave the game frozen. With a scale of 0.5 at
        // opening, Close still restores 0.5.
        if (IsShowing)
            return;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Transform.Parent!.Entity.SetActive(true);
    }

    internal void Close()
    {
        // Without this check, closing a hidden card would overwrite the current time scale with an
        // old saved one.
        if (!IsShowing)
            return;
        Transform.Parent!.Entity.SetActive(false);
        Time.TimeScale = resumeTimeScale;
    }

    private bool IsShowingCanvas => Transform.Parent!.Entity.ActiveSelf;

    public void OnPointerClick(PointerEventData data) => Close();
}
