using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Makes a number on screen answer when it changes: the text jumps up in size and settles back, and a gain ("+1",
/// the difference) appears below it and rises into it as it fades, as if the points flew into the score. The floating label is built once and reused, so a pop
/// allocates no entity.
/// </summary>
internal sealed class NumberPop : Behaviour
{
    /// <summary>The number the text shows.</summary>
    public FloatReference value = new(0f);

    /// <summary>Colour of the floating gain; its rim and shadow follow the game's text look.</summary>
    public Color gainColour = Color.White;

    /// <summary>Where the gain appears, relative to the number (own units).</summary>
    public Vector2 gainStart = new(0f, -90f);

    /// <summary>How far (own units) the gain rises before it is gone.</summary>
    public float rise = 60f;

    public float popScale = 1.45f;
    public float popTime = 0.35f;
    public float gainTime = 0.9f;

    private RectTransform? rect;
    private Text? gain;
    private RectTransform? gainRect;
    private float shown;
    private float popAge = float.MaxValue;
    private float gainAge = float.MaxValue;

    /// <summary>The floating label (inactive between gains).</summary>
    public Text? Gain => gain;

    protected override void Start()
    {
        rect = Entity.GetComponent<RectTransform>();
        shown = value.Value;
        if (rect is null)
            return;
        gainRect = rect.CreateChild("Gain").Place(new Vector2(0.5f, 0.5f), new Vector2(160, 60));
        float size = Entity.GetComponent<Text>() is { } text ? text.FontSize * 0.8f : 36f;
        gain = gainRect.AddText("", size, gainColour);
        TextLook.Apply(gain, Color.Lerp(TextLook.Backdrop(Transform), Palette.Ink, 0.3f));
        gainRect.Entity.SetActive(false);
    }

    protected override void Update()
    {
        float now = value.Value;
        if (now != shown)
        {
            float change = now - shown;
            shown = now;
            popAge = 0f;
            if (change > 0f && gain is not null)
            {
                gain.Content = NumberTexts.Gain(change);
                gainAge = 0f;
                gainRect!.Entity.SetActive(true);
            }
        }
        float dt = Time.UnscaledDeltaTime;
        if (popAge < popTime && rect is not null)
        {
            popAge += dt;
            float t = MathUtil.Clamp01(popAge / popTime);
            // Up at once, then down with a little bounce below and back.
            float s = 1f + (popScale - 1f) * (1f - t) * MathF.Cos(t * MathF.PI * 1.5f);
            rect.Scale = new Vector2(t >= 1f ? 1f : s);
        }
        if (gainAge < gainTime && gainRect is not null)
        {
            gainAge += dt;
            float t = MathUtil.Clamp01(gainAge / gainTime);
            gainRect.AnchoredPosition = gainStart + new Vector2(0f, rise * (1f - (1f - t) * (1f - t)));
            // Counter the number's own pop, so the gain keeps its size.
            gainRect.Scale = new Vector2(1f / MathF.Max(0.2f, rect!.Scale.X));
            float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            gain!.Color = gainColour with { A = alpha };
            if (t >= 1f)
                gainRect.Entity.SetActive(false);
        }
    }
}
