using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.RailShooter;

/// <summary>
/// The HUD's sight: the crosshair sits where the finger last touched, and under it a bar fills while the gun
/// reloads (hidden once the gun is ready), so the player sees where the shot went and when the next one can go.
/// </summary>
internal sealed class ShooterCrosshair : Behaviour
{
    public FPShooter? gun;
    public RectTransform? crosshair;
    public Slider? reload;

    protected override void Update()
    {
        if (crosshair is null || gun is null)
            return;
        if (Input.PointerHeld)
            crosshair.Position = Input.PointerPosition;
        if (reload is null)
            return;
        float fraction = gun.ReloadFraction;
        bool reloading = fraction < 1f;
        if (reload.Entity.ActiveSelf != reloading)
            reload.Entity.SetActive(reloading);
        reload.Value = fraction;
    }
}
