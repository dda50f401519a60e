namespace Tarsel.Content.Sandbox;

/// <summary>Shatters its entity's fragment by itself after a delay: the opening show of a sandbox scene.</summary>
public sealed class ShatterAfter : Behaviour
{
    public float delay = 1.5f;

    protected override void Start() => StartRoutine(Shatter());

    private IEnumerator<Wait> Shatter()
    {
        yield return Wait.Seconds(delay);
        GetComponent<MeshFragment>()?.DestroyMesh();
    }
}
