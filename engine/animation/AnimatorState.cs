namespace Tarsel.Engine.Animation;

/// <summary>
/// A named state of a layer: it plays a clip, a blend tree, or nothing (an empty state leaves the pose to the
/// layers below), at <see cref="Speed"/> times an optional float parameter.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; set; }

    public BlendTree? BlendTree { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> ("Punch Speed"), or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>Index of <see cref="Clip"/> in the controller's clip list (compiled).</summary>
    internal int ClipIndex { get; set; } = -1;

    /// <summary>Indices of the blend tree's clips in the controller's clip list (compiled).</summary>
    internal int[] ChildClipIndices { get; set; } = Array.Empty<int>();

    internal bool IsLooping => Clip?.IsLooping ?? BlendTree?.IsLooping ?? false;

    public AnimatorStateTransition AddTransition(string destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}
