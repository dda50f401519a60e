namespace Tarsel;

/// <summary>
/// The number a multiplier gate shows and what passing it does to the crowd: "+5" brings five more people from the
/// reserve to run with the leader, "x2" doubles the crowd, "-3" lets the three most recent members go. The crowd
/// never grows past what the reserve holds.
/// </summary>
public sealed class GateOffer : Behaviour
{
    public GateOperation operation;
    public int amount = 1;
    public CrowdController? crowd;
    public PeopleReserve? reserve;

    /// <summary>How the gate reads: "+5", "x2", "-3".</summary>
    public string Label => operation switch
    {
        GateOperation.Add => $"+{amount}",
        GateOperation.Multiply => $"x{amount}",
        _ => $"-{amount}",
    };

    protected override void Start()
    {
        Authoring.Require(this, crowd, nameof(crowd));
        Authoring.Require(this, reserve, nameof(reserve));
        if (amount < 0)
            throw Authoring.Error(this, $"{nameof(amount)} is {amount}; a gate's number is 0 or more.");
    }

    /// <summary>The crowd's size after passing this gate with <paramref name="count"/> people, before the reserve's limit.</summary>
    public int Outcome(int count) => operation switch
    {
        GateOperation.Add => count + amount,
        GateOperation.Multiply => count * amount,
        _ => Math.Max(0, count - amount),
    };

    /// <summary>Brings the crowd to this gate's outcome (the entry point for the gate's passed callback).</summary>
    public void Apply()
    {
        int count = crowd!.Count;
        int target = Outcome(count);
        if (target > count)
            reserve!.Recruit(target - count, crowd);
        for (int i = count; i > target; i--)
            crowd.RemovePerson(crowd.Count - 1);
    }
}
