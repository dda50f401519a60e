using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>Shows a shared value on the slider of its entity, raw or normalised between two references.</summary>
public sealed class SetSliderValue : Behaviour
{
    private Slider slider = null!;

    public FloatReference value = new(0f);
    public bool normalised;
    public FloatReference min = new(0f);
    public FloatReference max = new(1f);

    /// <summary>Not normalised: the start value becomes the slider's end, so the bar starts full.</summary>
    public bool adjustRange;

    protected override void Start()
    {
        slider = Authoring.Require(this, Entity.GetComponent<Slider>(), "Slider (on the same entity)");
        Refresh();
        if (normalised || !adjustRange)
            return;
        float v = value.Value;
        if (v > 0f)
            slider.MaxValue = v;
        else if (v < 0f)
            slider.MinValue = v;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!normalised)
        {
            slider.Value = value.Value;
            return;
        }
        float lo = min.Value, hi = max.Value;
        slider.Value = lo == hi ? 0f : MathUtil.Clamp01((value.Value - lo) / (hi - lo));
    }
}
