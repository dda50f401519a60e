namespace Tarsel.Content.Sandbox;

/// <summary>
/// Shows the arena's killing shot without a player: at each of <see cref="times"/> (seconds after the start) it fires
/// a bullet from its own position at the chest of <see cref="target"/>. Two hits kill a standing ragdoll, and the
/// second flings the struck bone to the wall behind it.
/// </summary>
public sealed class ArenaMarksman : Behaviour
{
    public ArenaGun? gun;
    public ActiveRagdoll? target;
    public float[] times = Array.Empty<float>();

    private float elapsed;
    private int next;

    protected override void Update()
    {
        if (gun is null || target is null || next >= times.Length)
            return;
        elapsed += Time.DeltaTime;
        if (elapsed < times[next])
            return;
        next++;
        Transform? chest = target.physicalAnimator?.Transform.FindDeep("Chest");
        if (chest is not null)
            gun.Fire(Transform.Position, chest.Position);
    }
}
