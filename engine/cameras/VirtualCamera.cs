namespace Tarsel.Engine.Cameras;

/// <summary>
/// One shot the game can cut or blend to. The scene's <see cref="CameraBrain"/> makes the enabled camera with the
/// highest <see cref="Priority"/> live; among equal priorities the one raised or enabled most recently wins. Every
/// camera pass an enabled camera runs its stages (<see cref="Body"/> places it, <see cref="Aim"/> turns it,
/// <see cref="Noise"/> and an <see cref="CameraImpulseListener"/> beside it shake it), writes the placed pose to
/// its own transform and keeps the result in <see cref="State"/>. Without a body or an aim, the transform as
/// authored gives the position or the rotation.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int priority = 10;
    private CameraBrain? brain;
    private CameraImpulseListener? listener;
    private bool hasPreviousFrame;

    /// <summary>Higher wins. Raising it makes this camera the most recent among its equals.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority && brain is not null)
                ActivationStamp = brain.NextStamp();
            priority = value;
        }
    }

    /// <summary>What the body stage follows.</summary>
    public Transform? Follow;

    /// <summary>What the aim stage looks at.</summary>
    public Transform? LookAt;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;

    public CameraStage? Body;

    public CameraStage? Aim;

    public CameraNoise? Noise;

    /// <summary>The pose of the last camera pass, corrections included.</summary>
    public CameraState State { get; private set; }

    /// <summary>True while the brain shows this camera (alone or as the target of a blend).</summary>
    public bool IsLiveCamera => brain is not null && brain.LiveCamera == this;

    internal long ActivationStamp { get; private set; }

    /// <summary>Makes this camera the most recent among its equals without changing its priority.</summary>
    public void Prioritize()
    {
        if (brain is not null)
            ActivationStamp = brain.NextStamp();
    }

    /// <summary>Forgets the previous frame: the next pass places the camera without damping.</summary>
    public void ResetDamping() => hasPreviousFrame = false;

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable()
    {
        brain = Entity.Scene.GetSystem<CameraBrain>();
        ActivationStamp = brain.NextStamp();
        hasPreviousFrame = false;
        brain.Register(this);
        // A camera enabled after this frame's pass should still have a sensible pose if it is read before the next.
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
    }

    protected override void OnDisable() => brain?.Unregister(this);

    internal void UpdateState(float deltaTime, CameraImpulses impulses)
    {
        float dt = hasPreviousFrame ? deltaTime : -1f;
        hasPreviousFrame = true;
        var state = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
        Body?.Mutate(this, ref state, dt);
        Aim?.Mutate(this, ref state, dt);
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        Noise?.Mutate(this, ref state, dt);
        if (!listener.Alive())
            listener = GetComponent<CameraImpulseListener>();
        if (listener.Alive())
            listener.Apply(impulses, ref state);
        State = state;
    }
}
