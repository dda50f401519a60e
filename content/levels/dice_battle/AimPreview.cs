namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>Shows a thrower's arc and crosshair exactly while a throw is being aimed, also when a short drag lets go without a throw.</summary>
internal sealed class AimPreview : Behaviour
{
    public ShootController? thrower;

    private bool shown = true;

    protected override void Update()
    {
        if (thrower is null)
            return;
        bool aiming = thrower.Active;
        if (aiming == shown)
            return;
        shown = aiming;
        thrower.Trajectory.SetActive(aiming);
    }
}
