namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>Keeps a shared number equal to the crowd's size, for the HUD and the label over the leader.</summary>
internal sealed class CrowdCounter : Behaviour
{
    public CrowdController? crowd;
    public FloatReference size = new(0f);

    protected override void Start()
    {
        if (crowd is null)
            throw new InvalidOperationException($"CrowdCounter on '{Entity.Path}': crowd is not set.");
        size.Value = crowd.Count;
        crowd.onPersonAdded.AddListener(_ => size.Value = crowd.Count, this);
        crowd.onPersonLost.AddListener(_ => size.Value = crowd.Count, this);
    }
}
