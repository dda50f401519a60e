namespace Tarsel;

/// <summary>
/// Invokes authored callbacks when <see cref="state"/> is entered or left, at once or after <see cref="delay"/>
/// seconds of scaled time. Delayed invocations are never cancelled: a state entered and left within the delay still
/// produces the delayed entry and then the delayed exit.
/// </summary>
public sealed class StateTrigger : Behaviour
{
    public State? state;

    /// <summary>Seconds of scaled time; 0 or less invokes within the state change itself.</summary>
    public float delay;

    public CallbackList onEnter = new();

    public CallbackList onExit = new();

    protected override void Start()
    {
        State watched = Authoring.Require(this, state, nameof(state));
        watched.onEnter.AddListener(StateEntered);
        watched.onExit.AddListener(StateExited);
    }

    private void StateEntered() => Fire(onEnter);

    private void StateExited() => Fire(onExit);

    private void Fire(CallbackList callbacks)
    {
        if (delay <= 0f)
            callbacks.Invoke();
        else if (Entity.ActiveInHierarchy)
            StartRoutine(InvokeAfterDelay(callbacks));
        // An inactive trigger's delayed call is dropped, as its routine would have ended with the deactivation.
    }

    private IEnumerator<Wait> InvokeAfterDelay(CallbackList callbacks)
    {
        yield return Wait.Seconds(delay);
        callbacks.Invoke();
    }
}
