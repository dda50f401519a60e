namespace Tarsel.Engine.Animation;

/// <summary>
/// A one-dimensional blend of clips by a float parameter (walk and run by "Speed"): the two children whose
/// thresholds enclose the value share the weight; beyond the ends the nearest child plays alone. Children play in
/// step: the tree's normalised time is common to all of them.
/// </summary>
public sealed class BlendTree
{
    private readonly List<BlendTreeChild> children = new();

    public BlendTree(string parameter) => Parameter = parameter;

    public string Parameter { get; }

    public IReadOnlyList<BlendTreeChild> Children => children;

    internal int ParameterIndex { get; set; } = -1;

    /// <summary>Adds a child; thresholds must increase.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        if (children.Count > 0 && threshold <= children[^1].Threshold)
            throw new ArgumentException($"Blend tree on '{Parameter}': threshold {threshold} for clip '{clip.Name}' is not above {children[^1].Threshold}.", nameof(threshold));
        children.Add(new BlendTreeChild(clip, threshold));
        return this;
    }

    /// <summary>
    /// The children weighted at <paramref name="value"/>: the lower child <paramref name="first"/> with weight
    /// 1 − <paramref name="blend"/> and the upper child <paramref name="second"/> with weight <paramref name="blend"/>.
    /// </summary>
    public void Weigh(float value, out int first, out int second, out float blend)
    {
        int last = children.Count - 1;
        if (last <= 0 || value <= children[0].Threshold)
        {
            first = second = 0;
            blend = 0f;
            return;
        }
        if (value >= children[last].Threshold)
        {
            first = second = last;
            blend = 0f;
            return;
        }
        int i = 0;
        while (children[i + 1].Threshold < value)
            i++;
        first = i;
        second = i + 1;
        blend = (value - children[i].Threshold) / (children[i + 1].Threshold - children[i].Threshold);
    }

    internal bool IsLooping => children.Count > 0 && children[0].Clip.IsLooping;
}
