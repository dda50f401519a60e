namespace Tarsel.Engine.Tests.Core;

/// <summary>A component that writes every life-cycle call into a shared list, tagged with its label.</summary>
internal class Recorder : Behaviour
{
    public List<string> Log = new();
    public string Label = "r";

    private void Note(string hook) => Log.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component that overrides no per-frame hook.</summary>
internal sealed class Inert : Component
{
}

internal sealed class Host : Behaviour
{
}
