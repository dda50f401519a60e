namespace Tarsel.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar: <see cref="FillRect"/> is
/// stretched from the left to the value, <see cref="HandleRect"/> sits at it. Pressing or dragging on the slider
/// sets the value from the pointer while interactable. <see cref="OnValueChanged"/> hears real changes only.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public bool WholeNumbers;

    private float minValue;
    private float maxValue = 1f;
    private float value;

    public CallbackList<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
            ShowValue();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
            ShowValue();
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value)
                return;
            this.value = v;
            ShowValue();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => MathUtil.Approximately(minValue, maxValue) ? 0f : MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    protected override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable())
            return;
        Rect rect = RectTransform.Rect;
        Vector2 local = RectTransform.ScreenToLocal(screen);
        if (rect.Width > 0f)
            NormalizedValue = MathUtil.Clamp01((local.X - rect.X) / rect.Width);
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillRect.Alive())
        {
            FillRect!.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1f);
        }
        if (HandleRect.Alive())
        {
            HandleRect!.AnchorMin = new Vector2(t, 0f);
            HandleRect.AnchorMax = new Vector2(t, 1f);
        }
    }
}
