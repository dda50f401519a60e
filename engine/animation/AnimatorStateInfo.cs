namespace Tarsel.Engine.Animation;

/// <summary>A snapshot of the state a layer plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        Name = state?.Name ?? "";
        ShortNameHash = state?.NameHash ?? 0;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = state?.IsLooping ?? false;
    }

    public string Name { get; }

    public int ShortNameHash { get; }

    /// <summary>Plays completed: 0 at the start, 1 at the end of the first play, and on past 1 as it loops or holds.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed times its speed parameter (the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool IsLooping { get; }

    public bool IsName(string name) => ShortNameHash != 0 && ShortNameHash == Animator.StringToHash(name);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
