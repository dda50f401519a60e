namespace Tarsel.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers are applied in order: each overrides the pose of the layers below by
/// its weight, only on the transforms its states animate and, when <see cref="Mask"/> is set, only on the
/// transforms at or below the mask's paths (an upper-body punch over legs that keep walking).
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();

    internal AnimatorControllerLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Weight at start; the base layer always counts fully.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Whether the animator calls the IK hook for this layer.</summary>
    public bool IKPass { get; set; }

    /// <summary>Paths (relative to the animator) of the sub-trees this layer may pose; null poses everything.</summary>
    public string[]? Mask { get; set; }

    /// <summary>State entered at start; null means the first state.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    internal int DefaultStateIndex { get; set; } = -1;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name) { Clip = clip };
        states.Add(state);
        return state;
    }

    public AnimatorState AddState(string name, BlendTree tree)
    {
        var state = new AnimatorState(name) { BlendTree = tree };
        states.Add(state);
        return state;
    }

    /// <summary>A transition that may fire whatever state the layer is in (tested before the state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public int FindState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].NameHash == nameHash)
                return i;
        }
        return -1;
    }

    /// <summary>Whether the transform at <paramref name="path"/> lies inside the mask.</summary>
    internal bool Includes(string path)
    {
        if (Mask is null)
            return true;
        foreach (string prefix in Mask)
        {
            if (path == prefix || path.Length > prefix.Length && path.StartsWith(prefix, StringComparison.Ordinal) && (prefix.Length == 0 || path[prefix.Length] == '/'))
                return true;
        }
        return false;
    }
}
