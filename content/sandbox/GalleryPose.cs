using Tarsel.Engine.Animation;

namespace Tarsel.Content.Sandbox;

/// <summary>Starts its entity's animator in one state, part-way through, so a row of figures is not in lockstep.</summary>
public sealed class GalleryPose : Behaviour
{
    public string State { get; set; } = "Idle";

    public float StartTime { get; set; }

    protected override void Start() => GetComponent<Animator>()?.Play(State, 0, StartTime);
}
