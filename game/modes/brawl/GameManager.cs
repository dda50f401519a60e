using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Ends a brawl match and decides it: one score entry per character. The level is won only when the player's
/// character wins an <see cref="EndGameMode.AllCollected"/> match; every other ending fails it. At the end the end
/// camera goes live, the winner's name is published and the winner's delivered items stand on a ring above the
/// camera's follow target, facing it. An end the match did not decide (a win or loss forced from outside) still
/// names someone, the player for a win and the leading rival for a loss, and shows the arena instead of the podium.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const int EndCameraPriority = 100;
    // Above the end camera, which the state cameras may raise for the same end state.
    private const int ArenaCameraPriority = EndCameraPriority + 1;
    private const float RingRadius = 2f;
    private const float RingHeight = 3f;

    /// <summary>One character's entry: its display name, its score (shared with its drop zone) and the character.</summary>
    public sealed class Score
    {
        public StringReference name = new();
        public FloatReference score = new();
        public PlayerController? player;
    }

    public State? PlayState;
    public State? FailState;
    public State? WinState;

    /// <summary>Live at the end; its follow target is the centre of the winner's display.</summary>
    public VirtualCamera? endGameCamera;

    /// <summary>Live at an end the match did not decide, when there is no display to show: a view of the whole arena.</summary>
    public VirtualCamera? arenaCamera;

    public FloatReference _targetScore = new();

    /// <summary>Receives the winner's name for the end screen.</summary>
    public StringReference _winnerName = new();

    public List<Score> _scores = new();

    // Reused by every ranking at the end of a match.
    private readonly List<(Score, int)> ranked = new();

    public EndGameMode _winCondition = EndGameMode.AllCollected;

    private bool decided;

    /// <summary>A stable sort: among equal scores the entry listed earlier stays first.</summary>
    private static readonly Comparison<(Score Entry, int Index)> HighestFirst = (a, b) =>
    {
        int byScore = b.Entry.score.Value.CompareTo(a.Entry.score.Value);
        return byScore != 0 ? byScore : a.Index.CompareTo(b.Index);
    };

    protected override void Start()
    {
        Authoring.Require(this, endGameCamera, nameof(endGameCamera)).Priority = 0;
        _winnerName.Value = "";
        Authoring.Require(this, PlayState, nameof(PlayState)).onEnter.AddListener(OnPlayEntered, this);
        Authoring.Require(this, WinState, nameof(WinState)).onEnter.AddListener(OnWinEntered, this);
        Authoring.Require(this, FailState, nameof(FailState)).onEnter.AddListener(OnFailEntered, this);
    }

    private void OnPlayEntered()
    {
        decided = false;
        foreach (Score entry in _scores)
            entry.score.Value = 0f;
        if (_winCondition == EndGameMode.ScoreReached)
            StartRoutine(ScoreWatcher());
    }

    public IEnumerator<Wait> ScoreWatcher()
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            foreach (Score entry in _scores)
            {
                if (entry.score.Value >= _targetScore.Value)
                {
                    OnEndGame(entry);
                    yield break;
                }
            }
        }
    }

    /// <summary>Ends the match now: the highest score wins (the earlier entry among equals). The list stays sorted.</summary>
    public void OnEndGame()
    {
        if (_scores.Count == 0)
            throw Authoring.Missing(this, nameof(_scores));
        List<(Score, int)> ranked = this.ranked;
        ranked.Clear();
        for (int i = 0; i < _scores.Count; i++)
            ranked.Add((_scores[i], i));
        ranked.Sort(HighestFirst);
        for (int i = 0; i < ranked.Count; i++)
            _scores[i] = ranked[i].Item1;
        OnEndGame(_scores[0]);
    }

    public void OnEndGame(Score winner)
    {
        // Set first: the end state entered below must find the match decided.
        decided = true;
        bool lost = _winCondition == EndGameMode.ScoreReached || IsComputer(winner);
        StateManager.SetState(lost ? FailState : WinState);
        endGameCamera!.Priority = EndCameraPriority;
        _winnerName.Value = winner.name.Value;
        ArrangePodium(winner);
    }

    private void OnWinEntered()
    {
        if (!decided)
            EndUndecided(PlayersEntry());
    }

    private void OnFailEntered()
    {
        if (!decided)
            EndUndecided(LeadingRival());
    }

    private void EndUndecided(Score? named)
    {
        _winnerName.Value = named?.name.Value ?? "";
        if (arenaCamera.Alive())
            arenaCamera.Priority = ArenaCameraPriority;
    }

    private static bool IsComputer(Score entry) => entry.player.Alive() && entry.player!.GetComponent<EnemyAI>() is not null;

    private Score? PlayersEntry()
    {
        foreach (Score entry in _scores)
        {
            if (entry.player.Alive() && !IsComputer(entry))
                return entry;
        }
        return null;
    }

    /// <summary>The computer-driven entry with the highest score, the earlier one among equals.</summary>
    private Score? LeadingRival()
    {
        Score? leader = null;
        foreach (Score entry in _scores)
        {
            if (IsComputer(entry) && (leader is null || entry.score.Value > leader.score.Value))
                leader = entry;
        }
        return leader;
    }

    /// <summary>The winner's delivered items on a ring above the end camera's follow target, each facing it.</summary>
    private void ArrangePodium(Score winner)
    {
        List<Grabbable>? claimed = winner.player.Alive() ? winner.player!.dropZone?.Claimed : null;
        // Nothing delivered, nothing to show (and no step to divide by).
        if (claimed is null || claimed.Count == 0)
            return;
        Transform follow = Authoring.Require(this, endGameCamera!.Follow, "endGameCamera.Follow");
        Vector3 centre = follow.Position;
        int step = 360 / claimed.Count;
        for (int i = 0; i < claimed.Count; i++)
        {
            float angle = i * step * MathUtil.Deg2Rad;
            Transform item = claimed[i].Transform;
            item.Position = centre + new Vector3(RingRadius * MathF.Cos(angle), RingHeight, RingRadius * MathF.Sin(angle));
            item.Rotation = Rotations.LookRotation(centre - item.Position, Vector3.UnitY);
        }
    }
}
