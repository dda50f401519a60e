using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Draws a settings toggle as a switch for the feature it controls: the toggle being on means the feature is off,
/// so the knob sits left on grey then, and right on green while the feature is on.
/// </summary>
internal sealed class SwitchLook : Behaviour
{
    public Toggle? toggle;
    public Image? track;
    public RectTransform? knob;
    public Text? label;

    public static readonly Color OnColor = new(0.30f, 0.82f, 0.42f);
    public static readonly Color OffColor = new(0.62f, 0.64f, 0.70f);

    protected override void LateUpdate()
    {
        if (toggle is null || track is null || knob is null)
            return;
        bool featureOn = !toggle.IsOn;
        track.Color = featureOn ? OnColor : OffColor;
        knob.AnchorMin = knob.AnchorMax = knob.Pivot = new Vector2(featureOn ? 1f : 0f, 0.5f);
        knob.AnchoredPosition = new Vector2(featureOn ? -6f : 6f, 0f);
        if (label is null)
            return;
        label.Content = featureOn ? "ON" : "OFF";
        // The word sits on the side the knob has left.
        RectTransform word = label.RectTransform;
        word.AnchorMin = word.AnchorMax = word.Pivot = new Vector2(featureOn ? 0f : 1f, 0.5f);
        word.AnchoredPosition = new Vector2(featureOn ? 18f : -18f, 0f);
    }
}
