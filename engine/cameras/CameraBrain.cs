using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Cameras;

/// <summary>
/// The scene's camera director. Every camera pass (after LateUpdate) it refreshes the target groups, picks the
/// live <see cref="VirtualCamera"/> (highest priority; among equals the most recently raised or enabled), runs
/// every enabled camera's stages, blends from the previous live camera when the live one changes, leaves the
/// final pose in <see cref="Output"/> and puts <see cref="Camera.Main"/> there (position, rotation, field of view).
/// With no virtual camera enabled the main camera is left where it is. Blends use <see cref="DefaultBlend"/> unless an entry of
/// <see cref="BlendOverrides"/> matches the pair. Time is scaled game time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    private readonly List<VirtualCamera> cameras = new();
    private readonly List<CameraTargetGroup> groups = new();
    private long stamp;
    private CameraState blendFromState;
    private float blendElapsed;
    private CameraBlend activeBlend;

    public CameraBlend DefaultBlend = CameraBlend.Default;

    /// <summary>Blends for particular pairs of cameras (see <see cref="CameraBlendOverride"/>).</summary>
    public List<CameraBlendOverride> BlendOverrides { get; } = new();

    public bool IgnoreTimeScale;

    /// <summary>The scene's running camera impulses.</summary>
    public CameraImpulses Impulses { get; } = new();

    /// <summary>The camera being shown, or blended toward; null before any camera is enabled.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The camera being blended away from; null when not blending or when blending from a blend.</summary>
    public VirtualCamera? BlendingFrom { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Fraction of the running blend's time gone by, 0..1; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? MathUtil.Clamp01(blendElapsed / activeBlend.Duration) : 1f;

    /// <summary>The eased weight of the incoming camera in the running blend; 1 when not blending.</summary>
    public float BlendWeight => IsBlending ? activeBlend.Evaluate(BlendProgress) : 1f;

    /// <summary>The blend under way (or the last one).</summary>
    public CameraBlend ActiveBlend => activeBlend;

    /// <summary>The final pose of the last camera pass; valid once <see cref="HasOutput"/>.</summary>
    public CameraState Output { get; private set; }

    public bool HasOutput { get; private set; }

    /// <summary>Raised when the live camera changes: (new live camera, previous live camera or null).</summary>
    public CallbackList<VirtualCamera, VirtualCamera?> CameraActivated { get; } = new();

    /// <summary>The blend the brain would use to go from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public CameraBlend FindBlend(VirtualCamera? from, VirtualCamera to)
    {
        CameraBlendOverride? best = null;
        int bestScore = 0;
        foreach (CameraBlendOverride o in BlendOverrides)
        {
            if ((o.From is not null && o.From != from) || (o.To is not null && o.To != to))
                continue;
            int score = 1 + (o.To is not null ? 2 : 0) + (o.From is not null ? 1 : 0);
            if (score > bestScore)
            {
                best = o;
                bestScore = score;
            }
        }
        return best?.Blend ?? DefaultBlend;
    }

    internal long NextStamp() => ++stamp;

    internal void Register(VirtualCamera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    internal void Register(CameraTargetGroup group)
    {
        if (!groups.Contains(group))
            groups.Add(group);
    }

    internal void Unregister(CameraTargetGroup group) => groups.Remove(group);

    protected internal override void CameraPass()
    {
        float deltaTime = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Impulses.Advance(deltaTime);
        foreach (CameraTargetGroup group in groups)
            group.Refresh();

        VirtualCamera? chosen = ChooseLive();
        for (int i = 0; i < cameras.Count; i++)
            cameras[i].UpdateState(deltaTime, Impulses);

        if (chosen != LiveCamera)
            SwitchTo(chosen);
        if (LiveCamera is null)
            return;

        CameraState target = LiveCamera.State;
        if (IsBlending)
        {
            if (BlendingFrom.Alive() && BlendingFrom.IsActiveAndEnabled)
                blendFromState = BlendingFrom.State;
            blendElapsed += deltaTime;
            Output = CameraState.Lerp(blendFromState, target, BlendWeight);
            // Frame times summed in floats fall a hair short of round durations.
            if (blendElapsed >= activeBlend.Duration - 1e-5f)
            {
                IsBlending = false;
                BlendingFrom = null;
            }
        }
        else
        {
            Output = target;
        }
        HasOutput = true;

        Camera? main = Camera.Main;
        if (main.Alive())
        {
            CameraState output = Output;
            main.Transform.SetPositionAndRotation(output.FinalPosition, output.FinalRotation);
            main.FieldOfView = output.FieldOfView;
        }
    }

    private VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera c in cameras)
        {
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    private void SwitchTo(VirtualCamera? next)
    {
        VirtualCamera? previous = LiveCamera;
        LiveCamera = next;
        if (next is null)
        {
            IsBlending = false;
            BlendingFrom = null;
            return;
        }
        CameraBlend blend = HasOutput ? FindBlend(previous, next) : CameraBlend.Cut;
        if (blend.IsCut)
        {
            IsBlending = false;
            BlendingFrom = null;
        }
        else
        {
            // Interrupting a blend starts the new one from what is on screen now, not from either camera.
            BlendingFrom = IsBlending ? null : previous;
            blendFromState = Output;
            activeBlend = blend;
            blendElapsed = 0f;
            IsBlending = true;
        }
        CameraActivated.Invoke(next, previous);
    }

    protected internal override void Unload()
    {
        cameras.Clear();
        groups.Clear();
        Impulses.Clear();
    }
}
