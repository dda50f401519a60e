using Tarsel.Engine.Animation;

namespace Tarsel.Engine.UI;

/// <summary>Fades and locks a whole subtree: alphas multiply down the hierarchy, and any group that is not interactable disables the selectables below it.</summary>
public sealed class CanvasGroup : Component
{
    static CanvasGroup() => AnimatableProperty.Register<CanvasGroup>("Alpha", g => g.Alpha, (g, alpha) => g.Alpha = alpha);

    public float Alpha = 1f;
    public bool Interactable = true;

    /// <summary>False lets pointer events pass through the subtree's graphics.</summary>
    public bool BlocksRaycasts = true;
}
