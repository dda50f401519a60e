using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.TargetPractice;

/// <summary>
/// The frame levels' little game: tap every target before the clock runs out. Targets count only while Play is
/// active; the last one wins the level, the clock running out fails it. Progress goes to shared values for the HUD.
/// </summary>
internal sealed class TargetRange : Behaviour
{
    public State? PlayState;
    public List<Entity> targets = new();
    public float timeLimit = 10f;
    public FloatReference hit = new(0f);
    public FloatReference total = new(0f);
    public FloatReference timeLeft = new(0f);
    public FloatReference timeLimitShown = new(1f);

    /// <summary>Invoked with each target hit.</summary>
    public CallbackList<Entity> onHit = new();

    // Reused by every tap's ray cast.
    private readonly RaycastHit[] hits = new RaycastHit[4];

    protected override void Start()
    {
        hit.Value = 0f;
        total.Value = targets.Count;
        timeLeft.Value = timeLimit;
        timeLimitShown.Value = timeLimit;
    }

    protected override void Update()
    {
        if (PlayState is not { isActive: true })
            return;
        timeLeft.Value = MathF.Max(0f, timeLeft.Value - Time.DeltaTime);
        if (Input.PointerDown && EventSystem.Current is { IsPointerOverElement: false } && Camera.Main is { } camera)
            TryHit(camera.ScreenPointToRay(Input.PointerPosition));
        if (hit.Value >= total.Value)
            StateManager.SetState(StateManager.States.Win);
        else if (timeLeft.Value <= 0f)
            StateManager.SetState(StateManager.States.Fail);
    }

    private void TryHit(Ray ray)
    {
        int count = Physics.RaycastAll(ray.Origin, ray.Direction, hits, 200f);
        for (int i = 0; i < count; i++)
        {
            Entity entity = hits[i].Collider.Entity;
            if (!targets.Contains(entity) || !entity.ActiveSelf)
                continue;
            entity.SetActive(false);
            hit.Value += 1f;
            SceneObjects.Instance?.Vibrate(VibrationStyle.VibratePop);
            onHit.Invoke(entity);
            return;
        }
    }
}
