/*
 * Collects parameters and layers through the Add methods, then compiles them, replacing the names
 * that states, transitions, conditions and blend trees use with integer indices stored on those
 * same objects. EnsureCompiled drives the work: it builds the parameter table, then CompileLayer
 * handles one layer at a time, calling CompileTransition, Require and ClipIndex. The parameter
 * table must be complete before the first layer, because Require looks names up in it. The clip
 * list is shared by all layers, so one clip has the same index wherever it is used.
 */
namespace Tarsel.Engine.Animation;

/// <summary>
/// The authored state machines of an animator: parameters, then layers of states joined by transitions. One
/// controller is shared by every animator that names it; the running values live in each <see cref="Animator"/>.
/// Names are checked when the asset is enabled (or first bound): a transition, condition or blend tree that names
/// a missing state or parameter fails with the controller, layer, state and name.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    /// <summary>
    /// Filled only by compiling, so it is empty before the first EnsureCompiled. A position here is
    /// the value kept in ClipIndex and ChildClipIndices, so reordering it would break those
    /// indices.
    /// </summary>
    private readonly List<AnimationClip> clips = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in the parameters list.
    /// </summary>
    private readonly Dictionary<int, int> parameterByHash = new();
    /// <summary>
    /// Set only after every layer has compiled, so a compile that throws leaves it false and the
    /// next call starts again from the beginning.
    /// </summary>
    private bool compiled;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Every clip its states play, each once, in first-use order (compiled).</summary>
    internal IReadOnlyList<AnimationClip> Clips => clips;

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        AnimatorControllerParameter parameter = AddParameter(name, AnimatorParameterType.Float);
        parameter.DefaultFloat = defaultValue;
        return parameter;
    }

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        AnimatorControllerParameter parameter = AddParameter(name, AnimatorParameterType.Int);
        parameter.DefaultInt = defaultValue;
        return parameter;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        AnimatorControllerParameter parameter = AddParameter(name, AnimatorParameterType.Bool);
        parameter.DefaultBool = defaultValue;
        return parameter;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        layers.Add(layer);
        compiled = false;
        return layer;
    }

    /// <summary>Index of the parameter with hashed name <paramref name="nameHash"/>, or −1.</summary>
    public int FindParameter(int nameHash)
    {
        // The hash table exists only after compiling, so a lookup on a badly authored controller
        // throws here instead of returning −1.
        EnsureCompiled();
        return parameterByHash.TryGetValue(nameHash, out int index) ? index : -1;
    }

    protected override void OnEnable() => EnsureCompiled();

    /// <summary>
    /// Resolves names to indices, once: a controller is authored whole before it is used (adding parameters or
    /// layers afterwards compiles it again; states and transitions added to a layer in use are not seen).
    /// </summary>
    internal void EnsureCompiled()
    {
        if (compiled)
            return;
        parameterByHash.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            // The table is keyed by hash, so two parameters clash when their hashes are equal,
            // whatever their types.
            if (!parameterByHash.TryAdd(parameters[i].NameHash, i))
                throw new InvalidOperationException($"{this}: parameter '{parameters[i].Name}' is declared twice.");
        }
        if (layers.Count == 0)
            throw new InvalidOperationException($"{this} has no layers.");
        // Emptied before recompiling so that indices count from 0 again; CompileLayer then
        // rewrites the index of each state.
        clips.Clear();
        foreach (AnimatorControllerLayer layer in layers)
            CompileLayer(layer);
        compiled = true;
    }

    private void CompileLayer(AnimatorControllerLayer layer)
    {
        string where = $"{this} layer '{layer.Name}'";
        if (layer.States.Count == 0)
            throw new InvalidOperationException($"{where} has no states.");
        var seen = new HashSet<int>();
        foreach (AnimatorState state in layer.States)
        {
            if (!seen.Add(state.NameHash))
                throw new InvalidOperationException($"{where}: state '{state.Name}' is declared twice.");
        }
        // With no default named, index 0 is valid because the layer was just shown to have a
        // state. An unknown name gives −1 from FindState and is rejected below.
        layer.DefaultStateIndex = layer.DefaultState is null ? 0 : layer.FindState(Animator.StringToHash(layer.DefaultState));
        if (layer.DefaultStateIndex < 0)
            throw new InvalidOperationException($"{where}: default state '{layer.DefaultState}' is not a state of the layer.");
        foreach (AnimatorStateTransition t in layer.AnyStateTransitions)
            CompileTransition(layer, t, $"{where} any-state transition");
        foreach (AnimatorState state in layer.States)
        {
            string stateWhere = $"{where} state '{state.Name}'";
            if (state.Clip is not null && state.BlendTree is not null)
                throw new InvalidOperationException($"{stateWhere} has both a clip and a blend tree.");
            // −1 marks a state without a clip of its own, which is either empty or plays a blend
            // tree.
            state.ClipIndex = state.Clip is null ? -1 : ClipIndex(state.Clip);
            state.SpeedParameterIndex = state.SpeedParameter is null ? -1 : Require(state.SpeedParameter, $"{stateWhere} speed parameter", AnimatorParameterType.Float);
            if (state.BlendTree is { } tree)
            {
                if (tree.Children.Count == 0)
                    throw new InvalidOperationException($"{stateWhere}: blend tree has no clips.");
                tree.ParameterIndex = Require(tree.Parameter, $"{stateWhere} blend tree", AnimatorParameterType.Float);
                // Runs parallel to the tree's children: entry i is the clip index of child i, so
                // the positions that BlendTree.Weigh returns can index this array too.
                var indices = new int[tree.Children.Count];
                for (int i = 0; i < indices.Length; i++)
                    indices[i] = ClipIndex(tree.Children[i].Clip);
                state.ChildClipIndices = indices;
            }
            foreach (AnimatorStateTransition t in state.Transitions)
                CompileTransition(layer, t, $"{stateWhere} transition");
        }
    }

    private void CompileTransition(AnimatorControllerLayer layer, AnimatorStateTransition t, string where)
    {
        t.DestinationIndex = layer.FindState(Animator.StringToHash(t.Destination));
        if (t.DestinationIndex < 0)
            throw new InvalidOperationException($"{where} to '{t.Destination}': no such state in the layer.");
        // Without either one, nothing would hold the transition back.
        if (!t.HasExitTime && t.Conditions.Count == 0)
            throw new InvalidOperationException($"{where} to '{t.Destination}' has neither an exit time nor a condition.");
        foreach (AnimatorCondition c in t.Conditions)
        {
            string condWhere = $"{where} to '{t.Destination}' condition {c.Mode}";
            // The allowed types depend on the mode; the last arm takes Equals and NotEqual, which
            // accept only an int, so testing a float for equality fails here.
            c.ParameterIndex = c.Mode switch
            {
                AnimatorConditionMode.If => Require(c.Parameter, condWhere, AnimatorParameterType.Bool, AnimatorParameterType.Trigger),
                AnimatorConditionMode.IfNot => Require(c.Parameter, condWhere, AnimatorParameterType.Bool, AnimatorParameterType.Trigger),
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => Require(c.Parameter, condWhere, AnimatorParameterType.Float, AnimatorParameterType.Int),
                _ => Require(c.Parameter, condWhere, AnimatorParameterType.Int),
            };
        }
    }

    private int Require(string name, string where, AnimatorParameterType type, AnimatorParameterType? alternative = null)
    {
        if (!parameterByHash.TryGetValue(Animator.StringToHash(name), out int index))
            throw new InvalidOperationException($"{where}: '{name}' is not a parameter of the controller.");
        AnimatorParameterType actual = parameters[index].Type;
        // When no alternative is given, comparing with null is always unequal, so only the first
        // type is accepted.
        if (actual != type && actual != alternative)
            throw new InvalidOperationException($"{where}: parameter '{name}' is a {actual}, not a {type}{(alternative is null ? "" : $" or {alternative}")}.");
        return index;
    }

    /// <summary>
    /// Returns the clip's position, appending it on first use: with two clips listed, a new third
    /// one gets index 2, and asking for it again returns 2 without adding it.
    /// </summary>
    private int ClipIndex(AnimationClip clip)
    {
        int index = clips.IndexOf(clip);
        if (index >= 0)
            return index;
        clips.Add(clip);
        return clips.Count - 1;
    }

    private AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        var parameter = new AnimatorControllerParameter(name, type);
        parameters.Add(parameter);
        // Forces the next EnsureCompiled to rebuild the table; a duplicate name is therefore
        // reported there, not here.
        compiled = false;
        return parameter;
    }
}
