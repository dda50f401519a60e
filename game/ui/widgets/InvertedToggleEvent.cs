using Tarsel.Engine;
using Tarsel.Engine.UI;

/// <summary>Passes on its toggle's changes inverted (a "mute" switch driving an "enabled" flag).</summary>
public sealed class InvertedToggleEvent : Behaviour
{
    public CallbackList<bool> onValueChangedInverse = new();

    protected override void Start()
    {
        Toggle toggle = Entity.GetComponent<Toggle>()
            ?? throw new InvalidOperationException($"InvertedToggleEvent on '{Entity.Path}': Toggle (on the same entity) is not set.");
        toggle.OnValueChanged.AddListener(Changed, this);
    }

    private void Changed(bool value) => onValueChangedInverse.Invoke(!value);
}
