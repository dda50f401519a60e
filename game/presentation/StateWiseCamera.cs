using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>A virtual camera that is live (priority 100) while its state is active and stands by (10) otherwise.</summary>
public sealed class StateWiseCamera
{
    public const int LivePriority = 100;
    public const int StandbyPriority = 10;

    /// <summary>Raise the camera as soon as the manager starts, whether or not its state has been entered.</summary>
    public bool startActive;

    public VirtualCamera? camera;

    public State? state;

    /// <summary>Ties the camera to its state's entry and exit; the listeners go silent with <paramref name="owner"/>.</summary>
    public void Start(Component owner, int index)
    {
        Authoring.Require(owner, camera, $"cameras[{index}].camera");
        State bound = Authoring.Require(owner, state, $"cameras[{index}].state");
        bound.onEnter.AddListener(Raise, owner);
        bound.onExit.AddListener(Lower, owner);
        if (startActive)
            SetActive(true);
    }

    public void SetActive(bool active)
    {
        if (camera.Alive())
            camera.Priority = active ? LivePriority : StandbyPriority;
    }

    private void Raise() => SetActive(true);

    private void Lower() => SetActive(false);
}
