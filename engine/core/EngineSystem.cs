namespace Tarsel.Engine;

/// <summary>
/// An engine layer's per-frame work, attached to one scene (<see cref="Scene.GetSystem{T}"/>) or to the whole
/// application (<see cref="Application.AddSystem"/>). Hooks run in the frame order of <see cref="Application"/>;
/// among systems, lower <see cref="Order"/> first, then in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>Start of the frame, before physics (input is latched here).</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds, after FixedUpdate and the routines waiting for it.</summary>
    protected internal virtual void FixedStep(float deltaTime) { }

    /// <summary>After Update and the frame's routines: animators pose and run IK.</summary>
    protected internal virtual void AnimationPass() { }

    /// <summary>After LateUpdate: the camera brain places the main camera.</summary>
    protected internal virtual void CameraPass() { }

    /// <summary>After drawing and the end-of-frame routines.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The scene is being unloaded (scene systems) or the application is shutting down (application systems).</summary>
    protected internal virtual void Unload() { }
}
