using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// After <see cref="delay"/> seconds (two more while the splash screen is still to be shown) lowers every state
/// camera and makes <see cref="cam"/> live. Later state changes raise their cameras again.
/// </summary>
public sealed class ChangeCamAfter : Behaviour
{
    public float delay = 1f;

    public VirtualCamera? cam;

    /// <summary>True once the splash screen has been shown.</summary>
    public BoolReference hasSplashed = new();

    private RoutineHandle? switching;

    /// <summary>Starts the delayed switch again (scene wiring).</summary>
    public void ChangeCam()
    {
        switching?.Stop();
        switching = StartRoutine(ChangeAfter());
    }

    protected override void Start()
    {
        Authoring.Require(this, cam, nameof(cam));
        if (!hasSplashed.Value)
            delay += 2f;
        ChangeCam();
    }

    private IEnumerator<Wait> ChangeAfter()
    {
        yield return Wait.Seconds(delay);
        CameraManager manager = CameraManager.Instance
            ?? throw new InvalidOperationException($"{nameof(ChangeCamAfter)} on '{Entity.Path}': the scene has no {nameof(CameraManager)}.");
        manager.SetActive(false);
        if (cam.Alive())
            cam.Priority = StateWiseCamera.LivePriority;
    }
}
