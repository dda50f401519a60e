namespace Tarsel.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the hierarchy below its entity. Each frame, in the animation pass,
/// the layers advance their state machines (transitions fire, triggers are consumed), the clips pose the bound
/// transforms, the components of this entity get <c>OnAnimatorIK(layer)</c> for every layer with an IK pass, and
/// the IK goals they set are solved. A disabled animator leaves the last pose in place. There is no root motion:
/// clips pose transforms where they stand, and the animator never moves its own entity from clip motion.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    private HashSet<string>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if ((Flags & ComponentFlags.Awakened) != 0)
                Rebind();
        }
    }

    /// <summary>Multiplies the advance of every layer; 0 freezes the state machines (IK still runs).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => layers.Length;

    public int ParameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>Stable 32-bit hash of a parameter or state name (FNV-1a over its UTF-16 characters).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    protected override void Awake() => Rebind();

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<AnimationSystem>().Register(this);

    protected override void OnDisable() => Entity.Scene.FindSystem<AnimationSystem>()?.Unregister(this);

    protected override void OnReturnToPool() => ResetState();

    /// <summary>
    /// Puts the parameters and layers back to the controller's defaults, keeping the clips' bindings: a cheap
    /// <see cref="Rebind"/> for a hierarchy that has not changed.
    /// </summary>
    public void ResetState()
    {
        if (controller is null)
            return;
        for (int i = 0; i < floats.Length; i++)
        {
            AnimatorControllerParameter p = controller.Parameters[i];
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.Type != AnimatorParameterType.Trigger && p.DefaultBool;
        }
        ResetLayers();
    }

    /// <summary>
    /// Resets parameters and layers to the controller's defaults and binds its clips and the humanoid bones to the
    /// transforms below this entity as they are now; the current local values become the pose that states without
    /// a clip for a transform fall back to.
    /// </summary>
    public void Rebind()
    {
        if (controller is null)
        {
            floats = Array.Empty<float>();
            ints = Array.Empty<int>();
            bools = Array.Empty<bool>();
            layers = Array.Empty<LayerRuntime>();
            BindPose();
            BindBones();
            return;
        }
        controller.EnsureCompiled();
        int count = controller.Parameters.Count;
        floats = new float[count];
        ints = new int[count];
        bools = new bool[count];
        for (int i = 0; i < count; i++)
        {
            AnimatorControllerParameter p = controller.Parameters[i];
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.Type != AnimatorParameterType.Trigger && p.DefaultBool;
        }
        BindStates();
        BindPose();
        BindBones();
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInt(string name, int value) => SetInt(StringToHash(name), value, name);

    public void SetInt(int id, int value) => SetInt(id, value, null);

    public int GetInt(string name) => GetInt(StringToHash(name), name);

    public int GetInt(int id) => GetInt(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    /// <summary>Whether the controller has a parameter with this hashed name.</summary>
    public bool HasParameter(int id) => controller is not null && controller.FindParameter(id) >= 0;

    private void SetFloat(int id, float value, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Float, name);
        if (i >= 0)
            floats[i] = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Float, name);
        return i >= 0 ? floats[i] : 0f;
    }

    private void SetInt(int id, int value, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Int, name);
        if (i >= 0)
            ints[i] = value;
    }

    private int GetInt(int id, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Int, name);
        return i >= 0 ? ints[i] : 0;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Bool, name);
        if (i >= 0)
            bools[i] = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Bool, name, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    private void SetTrigger(int id, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Trigger, name);
        if (i >= 0)
            bools[i] = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        int i = Parameter(id, AnimatorParameterType.Trigger, name);
        if (i >= 0)
            bools[i] = false;
    }

    /// <summary>
    /// The index of a parameter of the expected type, or −1 after a warning (once per animator and name): a game
    /// that sets a parameter its controller lacks keeps running, and the log says which.
    /// </summary>
    private int Parameter(int id, AnimatorParameterType type, string? name, AnimatorParameterType? alsoAccepted = null)
    {
        if (controller is null)
        {
            Warn(name ?? $"#{id}", "has no controller");
            return -1;
        }
        int index = controller.FindParameter(id);
        if (index < 0)
        {
            Warn(name ?? $"#{id}", $"names no parameter of {controller}");
            return -1;
        }
        AnimatorParameterType actual = controller.Parameters[index].Type;
        if (actual != type && actual != alsoAccepted)
        {
            Warn(controller.Parameters[index].Name, $"is a {actual} parameter, used as a {type}");
            return -1;
        }
        return index;
    }

    private void Warn(string subject, string problem)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(subject + problem))
            Log.Warning($"Animator on '{Entity.Path}': '{subject}' {problem}.");
    }

    /// <summary>One frame of the animation pass: advance, pose, IK.</summary>
    internal void Tick(float deltaTime)
    {
        Advance(deltaTime * Speed);
        ApplyPose();
        RunIK();
    }
}
