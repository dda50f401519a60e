using System.Collections;
using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Ends a brawl match and decides it: one score entry per character. The level is won only when the player's
/// character wins an <see cref="EndGameMode.AllCollected"/> match; every other ending fails it. At the end the end
/// camera goes live, the winner's name is published and the winner's delivered items stand on a ring above the
/// camera's follow target, facing it.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const int EndCameraPriority = 100;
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

    public FloatReference _targetScore = new();

    /// <summary>Receives the winner's name for the end screen.</summary>
    public StringReference _winnerName = new();

    public List<Score> _scores = new();

    public EndGameMode _winCondition = EndGameMode.AllCollected;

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
    }

    private void OnPlayEntered()
    {
        foreach (Score entry in _scores)
            entry.score.Value = 0f;
        if (_winCondition == EndGameMode.ScoreReached)
            StartRoutine(ScoreWatcher());
    }

    public IEnumerator ScoreWatcher()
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
        var ranked = new List<(Score, int)>(_scores.Count);
        for (int i = 0; i < _scores.Count; i++)
            ranked.Add((_scores[i], i));
        ranked.Sort(HighestFirst);
        for (int i = 0; i < ranked.Count; i++)
            _scores[i] = ranked[i].Item1;
        OnEndGame(_scores[0]);
    }

    public void OnEndGame(Score winner)
    {
        bool lost = _winCondition == EndGameMode.ScoreReached || (winner.player.Alive() && winner.player!.GetComponent<EnemyAI>() is not null);
        StateManager.SetState(lost ? FailState : WinState);
        endGameCamera!.Priority = EndCameraPriority;
        _winnerName.Value = winner.name.Value;
        ArrangePodium(winner);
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
