namespace Tarsel.Engine.Animation;

/// <summary>One test of a transition: all of a transition's conditions must hold for it to fire.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    /// <summary>Index of <see cref="Parameter"/> in the controller, resolved when the controller is compiled.</summary>
    internal int ParameterIndex { get; set; } = -1;
}
