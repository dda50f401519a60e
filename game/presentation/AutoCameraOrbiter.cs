using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Turns its camera around the target while one of <see cref="endStates"/> is active (the circling view of a win
/// or fail screen), by feeding <see cref="speed"/> to the camera's orbit input every physics step. When orbiting
/// stops, the last input stays in the orbit.
/// </summary>
public sealed class AutoCameraOrbiter : Behaviour
{
    public float speed = 5f;

    public VirtualCamera? cameraController;

    /// <summary>The camera's orbital body; none when the camera has another body.</summary>
    public OrbitalFollow? orbiter;

    public List<State> endStates = new();

    public bool orbit;

    protected override void Awake()
    {
        if (!cameraController.Alive())
            cameraController = GetComponent<VirtualCamera>();
        Authoring.Require(this, cameraController, nameof(cameraController));
    }

    protected override void Start()
    {
        orbiter = cameraController!.Body as OrbitalFollow;
        foreach (State state in endStates)
        {
            state.onEnter.AddListener(StartOrbit);
            state.onExit.AddListener(StopOrbit);
        }
    }

    protected override void FixedUpdate()
    {
        if (orbit && orbiter is not null)
            orbiter.HorizontalAxis.InputValue = speed;
    }

    private void StartOrbit() => orbit = true;

    private void StopOrbit() => orbit = false;
}
