namespace Tarsel;

/// <summary>
/// The level's global game-state machine: an initial state, Play, Win and Fail. Modes end a level through
/// <see cref="SetState"/> with Win or Fail; the first of the two to be entered decides the level and the other is
/// refused. Entering each of the four states reports level progress to <see cref="SDKManager"/>.
/// </summary>
public sealed class StateManager : BaseStateMachine
{
    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static StateManager? stateManager;

    public State? WinState;

    public State? FailState;

    public State? PlayState;

    /// <summary>The current level number (reported truncated toward zero).</summary>
    public FloatReference Level = new();

    private StateMap _stateMap;

    /// <summary>The scene's state manager, or null when the scene has none.</summary>
    public static StateManager? instance
    {
        get
        {
            if (!stateManager.Alive())
                stateManager = Find.First<StateManager>();
            return stateManager;
        }
    }

    /// <summary>A copy of the scene's four states by role.</summary>
    public static StateMap States => RequireInstance()._stateMap;

    public static void SetState(State? state) => RequireInstance().ChangeState(state);

    /// <summary>
    /// Leaves the current state for <paramref name="state"/>. Ignored for no state, for the current state, and
    /// between Win and Fail in either direction.
    /// </summary>
    public void ChangeState(State? state)
    {
        if (state is null || state == CurrentState)
            return;
        if ((CurrentState == FailState && state == WinState) || (CurrentState == WinState && state == FailState))
            return;
        MoveTo(state);
    }

    protected override void Awake()
    {
        base.Awake();
        _stateMap = new StateMap(FailState, WinState, PlayState, _initialState);
    }

    protected override void Start()
    {
        State initial = _initialState!;
        initial.onEnter.AddListener(ReportLevelLoaded);
        Authoring.Require(this, PlayState, nameof(PlayState)).onEnter.AddListener(ReportLevelStarted);
        Authoring.Require(this, FailState, nameof(FailState)).onEnter.AddListener(ReportLevelFailed);
        Authoring.Require(this, WinState, nameof(WinState)).onEnter.AddListener(ReportLevelCompleted);
        base.Start();
    }

    private int LevelNumber => (int)Level.Value;

    private void ReportLevelLoaded() => SDKManager.LevelLoaded(LevelNumber);

    private void ReportLevelStarted() => SDKManager.StartLevel(LevelNumber);

    private void ReportLevelFailed() => SDKManager.EndLevel(LevelNumber, false, 0);

    private void ReportLevelCompleted() => SDKManager.EndLevel(LevelNumber, true, 0);

    private static StateManager RequireInstance()
        => instance ?? throw new InvalidOperationException($"Scene '{SceneManager.ActiveScene.Name}' has no StateManager; every level scene needs one.");
}
