using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>
/// Shakes the view of the camera on its entity: <see cref="ShakeCamera"/> sets the camera's noise gain to the
/// intensity for the given seconds, then to 0 at once. One per scene; a second one removes itself.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    // One application runs per thread, so the scene instance is kept per thread.
    [ThreadStatic] private static CameraShaker? instance;

    /// <summary>The scene's shaker; null when the scene has none.</summary>
    public static CameraShaker? Instance
    {
        get => instance.Alive() ? instance : null;
        private set => instance = value;
    }

    public VirtualCamera? VirtualCamera;

    private CameraNoise? _virtualCameraNoise;

    private float _shakeTimer;

    private float _shakeTimerTotal;

    private float _startIntensity;

    /// <summary>Seconds of shaking left; 0 when still.</summary>
    public float ShakeTimeLeft => MathF.Max(0f, _shakeTimer);

    /// <summary>Shakes at <paramref name="intensity"/> for <paramref name="time"/> seconds; ignored while a shake runs.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        // A shake with no length would never be counted down and so never stop.
        if (_shakeTimer > 0f || time <= 0f || _virtualCameraNoise is null)
            return;
        _virtualCameraNoise.AmplitudeGain = intensity;
        _startIntensity = intensity;
        _shakeTimerTotal = time;
        _shakeTimer = time;
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy();
            return;
        }
        Instance = this;
        VirtualCamera = Authoring.Require(this, GetComponent<VirtualCamera>(), nameof(VirtualCamera));
        _virtualCameraNoise = VirtualCamera.Noise
            ?? throw new InvalidOperationException($"{nameof(CameraShaker)} on '{Entity.Path}': its virtual camera has no noise stage.");
    }

    protected override void Update()
    {
        if (_shakeTimer <= 0f)
            return;
        _shakeTimer -= Time.DeltaTime;
        if (_shakeTimer <= 0f)
            _virtualCameraNoise!.AmplitudeGain = 0f;
    }
}
