namespace Tarsel.Engine;

/// <summary>A component with an enabled switch: a disabled behaviour gets no per-frame calls (its routines go on).</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsAttached && !IsDestroyed)
                Entity.Scene.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an entity that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && !IsDestroyed && Entity.ActiveInHierarchy;

    internal override bool EnabledSelf => enabled;
}
