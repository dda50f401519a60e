using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Fills its slider with how far a tracked object has come toward a target: 0 at its start point, 1 at the target.
/// Left unset, the tracked object is the scene's payload and the target the scene's hit target.
/// </summary>
public sealed class ProgressToTarget : Behaviour
{
    public Transform? tracked;
    public Transform? target;

    private Slider slider = null!;

    /// <summary>The last measured distance between the tracked object and the target.</summary>
    public float value;

    private Vector3 trackedStart;

    protected override void Start()
    {
        slider = Authoring.Require(this, Entity.GetComponent<Slider>(), "Slider (on the same entity)");
        if (!tracked.Alive())
            tracked = SceneObjects.Instance?.Payload.Alive() == true ? SceneObjects.Instance.Payload!.Transform : null;
        if (!target.Alive())
            target = SceneObjects.Instance?.Target.Alive() == true ? SceneObjects.Instance.Target!.Transform : null;
        Authoring.Require(this, tracked, nameof(tracked) + " (nor a payload on the scene objects)");
        Authoring.Require(this, target, nameof(target) + " (nor a target on the scene objects)");
        trackedStart = tracked!.Position;
    }

    protected override void Update()
    {
        if (!tracked.Alive() || !target.Alive())
            return;
        value = Vector3.Distance(tracked!.Position, target!.Position);
        float whole = Vector3.Distance(trackedStart, target.Position);
        slider.Value = whole > 0f ? 1f - value / whole : 1f;
    }
}
