/*
 * Runs one state machine per controller layer, each held as a LayerRuntime entry in layers at the
 * same index as its authored layer. BindStates builds the entries from the controller, and Advance
 * then moves each one forward by the frame's time and lets its transitions fire. GoTo, behind the
 * play and cross-fade calls, changes the same entries from game code. Transition conditions read
 * the parameter arrays shared with the rest of the animator, and firing a transition clears the
 * triggers it tested. State times are normalized: 1 is one full play, and they keep counting past
 * it.
 */
namespace Tarsel.Engine.Animation;

/// <summary>The layers' state machines: playing, advancing and transitions.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Empty while no controller is bound, so the range checks in the queries below also cover that
    /// case.
    /// </summary>
    private LayerRuntime[] layers = Array.Empty<LayerRuntime>();

    /// <summary>Jumps to <paramref name="stateName"/> at once. Layer −1 picks the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
        => GoTo(StringToHash(stateName), layer, normalizedTime, 0f, stateName);

    /// <summary>
    /// Without a name to print, a failed lookup is logged as the hash number.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
        => GoTo(stateNameHash, layer, normalizedTime, 0f, null);

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
        => GoTo(StringToHash(stateName), layer, normalizedTime, seconds, stateName);

    /// <summary>
    /// During a fade this is still the state being left; it switches to the destination when the
    /// fade ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)layer >= (uint)layers.Length)
            return default;
        ref LayerRuntime r = ref layers[layer];
        return Info(layer, r.Current, r.Time);
    }

    /// <summary>The state being faded to, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length || layers[layer].Next < 0)
            return default;
        return Info(layer, layers[layer].Next, layers[layer].NextTime);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>Sets an upper layer's weight (0..1); the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layers.Length && layer > 0)
            layers[layer].Weight = MathUtil.Clamp01(weight);
    }

    /// <summary>
    /// Gives −1 for an unknown name, which the play methods would take as a search of all layers.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        if (controller is null)
            return -1;
        for (int i = 0; i < controller.Layers.Count; i++)
        {
            if (controller.Layers[i].Name == layerName)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Unlike in the play methods, a negative layer is not a search here and gives false.
    /// </summary>
    public bool HasState(int layer, int stateNameHash)
        => controller is not null && (uint)layer < (uint)layers.Length && controller.Layers[layer].FindState(stateNameHash) >= 0;

    private void BindStates()
    {
        layers = new LayerRuntime[controller!.Layers.Count];
        ResetLayers();
    }

    /// <summary>
    /// Fields left out start at 0. Next has to be set, because 0 is a valid state index and would
    /// read as a running transition.
    /// </summary>
    private void ResetLayers()
    {
        IReadOnlyList<AnimatorControllerLayer> authored = controller!.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerRuntime
            {
                Current = authored[i].DefaultStateIndex,
                Next = -1,
                Weight = i == 0 ? 1f : MathUtil.Clamp01(authored[i].DefaultWeight),
            };
        }
    }

    private void GoTo(int stateHash, int layer, float normalizedTime, float fadeSeconds, string? name)
    {
        if (controller is null)
        {
            Warn(name ?? $"#{stateHash}", "has no controller");
            return;
        }
        // A negative layer scans from the base layer up; otherwise the range is that one layer. An
        // index past the end skips the loop and reaches the warning.
        int first = layer < 0 ? 0 : layer, last = layer < 0 ? layers.Length - 1 : layer;
        for (int l = first; l <= last && l < layers.Length; l++)
        {
            int state = controller.Layers[l].FindState(stateHash);
            if (state < 0)
                continue;
            ref LayerRuntime r = ref layers[l];
            // If a fade is already running, its destination is dropped and the new fade starts
            // from the state that was being left.
            if (fadeSeconds > 0f)
                BeginTransition(ref r, state, normalizedTime, fadeSeconds);
            else
            {
                r.Current = state;
                r.Time = normalizedTime;
                r.Next = -1;
            }
            return;
        }
        Warn(name ?? $"#{stateHash}", layer < 0 ? "is not a state of any layer" : $"is not a state of layer {layer}");
    }

    private AnimatorStateInfo Info(int layer, int stateIndex, float time)
    {
        AnimatorState state = controller!.Layers[layer].States[stateIndex];
        return new AnimatorStateInfo(state, time, StateLength(state), StateSpeed(state));
    }

    private void Advance(float deltaTime)
    {
        if (controller is null)
            return;
        // Layers run in index order on shared parameters, so a trigger consumed by a lower layer
        // is already cleared when a higher one tests it.
        for (int l = 0; l < layers.Length; l++)
            AdvanceLayer(controller.Layers[l], ref layers[l], deltaTime);
    }

    private void AdvanceLayer(AnimatorControllerLayer layer, ref LayerRuntime r, float deltaTime)
    {
        AnimatorState current = layer.States[r.Current];
        float previous = r.Time;
        // Seconds become plays: 0.5 s at speed 1 in a 2 s clip adds 0.25. The result is not
        // wrapped, since ExitReached tells loops apart by the whole part.
        r.Time += deltaTime * StateSpeed(current) / StateLength(current);
        if (r.Next >= 0)
        {
            AnimatorState next = layer.States[r.Next];
            float nextPrevious = r.NextTime;
            r.NextTime += deltaTime * StateSpeed(next) / StateLength(next);
            r.Elapsed += deltaTime;
            // Returning here keeps authored transitions from interrupting a fade; only GoTo can.
            if (r.Elapsed < r.Duration)
                return;
            // The fade is over: the destination becomes the state, and its own transitions may fire this frame.
            r.Current = r.Next;
            r.Time = r.NextTime;
            r.Next = -1;
            // Exit times must be checked against the destination's own clock, not that of the
            // state just left.
            previous = nextPrevious;
            current = next;
        }
        // Any-state transitions go first, and at most one transition fires per layer in a frame.
        if (TryTransitions(layer.AnyStateTransitions, ref r, current, previous, anyState: true))
            return;
        TryTransitions(current.Transitions, ref r, current, previous, anyState: false);
    }

    /// <summary>
    /// List order is priority: the first transition that passes its checks wins.
    /// </summary>
    private bool TryTransitions(IReadOnlyList<AnimatorStateTransition> transitions, ref LayerRuntime r, AnimatorState current, float previous, bool anyState)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition t = transitions[i];
            if (anyState && !t.CanTransitionToSelf && t.DestinationIndex == r.Current)
                continue;
            if (t.HasExitTime && !ExitReached(t.ExitTime, previous, r.Time, current.IsLooping))
                continue;
            if (!ConditionsHold(t))
                continue;
            // Done only once all conditions hold, so a trigger whose transition is still blocked
            // stays set for a later frame.
            ConsumeTriggers(t);
            BeginTransition(ref r, t.DestinationIndex, t.Offset, t.Duration);
            return true;
        }
        return false;
    }

    /// <summary>
    /// An exit time below 1 on a looping state is met once per loop, when the time crosses it; otherwise it is met
    /// from the moment the time reaches it on.
    /// </summary>
    private static bool ExitReached(float exitTime, float previous, float now, bool looping)
    {
        if (now < exitTime)
            return false;
        if (!looping || exitTime >= 1f)
            return true;
        // Counts crossings. With exit time 0.75, going from 1.7 to 1.8 gives floor(1.05) = 1 over
        // floor(0.95) = 0, so it is met; the next step, 1.8 to 1.9, gives 1 and 1, so it is not.
        return MathF.Floor(now - exitTime) > MathF.Floor(previous - exitTime);
    }

    /// <summary>
    /// All conditions must hold, and an empty list passes. Triggers are read from bools like
    /// ordinary booleans, and equality tests cut the threshold to a whole number.
    /// </summary>
    private bool ConditionsHold(AnimatorStateTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            int p = c.ParameterIndex;
            bool isInt = controller!.Parameters[p].Type == AnimatorParameterType.Int;
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => bools[p],
                AnimatorConditionMode.IfNot => !bools[p],
                AnimatorConditionMode.Greater => isInt ? ints[p] > c.Threshold : floats[p] > c.Threshold,
                AnimatorConditionMode.Less => isInt ? ints[p] < c.Threshold : floats[p] < c.Threshold,
                AnimatorConditionMode.Equals => ints[p] == (int)c.Threshold,
                _ => ints[p] != (int)c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (controller!.Parameters[p].Type == AnimatorParameterType.Trigger)
                bools[p] = false;
        }
    }

    private static void BeginTransition(ref LayerRuntime r, int destination, float offset, float seconds)
    {
        if (seconds <= 0f)
        {
            r.Current = destination;
            r.Time = offset;
            r.Next = -1;
            return;
        }
        // Current and Time stay untouched, so the old state keeps advancing during the fade.
        r.Next = destination;
        r.NextTime = offset;
        r.Elapsed = 0f;
        r.Duration = seconds;
    }

    /// <summary>The state's speed times its speed parameter.</summary>
    private float StateSpeed(AnimatorState state)
        => state.SpeedParameterIndex < 0 ? state.Speed : state.Speed * floats[state.SpeedParameterIndex];

    /// <summary>Seconds of one play: the clip's length, the blend tree's weighted length, or 1 for an empty state.</summary>
    private float StateLength(AnimatorState state)
    {
        if (state.Clip is { } clip)
            return clip.Length;
        if (state.BlendTree is { } tree)
        {
            // Clips of 1 s and 2 s at blend 0.25 give 1.25 s. The parameter is read on each call,
            // so changing it alters the pace of a state already playing.
            tree.Weigh(floats[tree.ParameterIndex], out int a, out int b, out float blend);
            return tree.Children[a].Clip.Length * (1f - blend) + tree.Children[b].Clip.Length * blend;
        }
        return 1f;
    }

    private struct LayerRuntime
    {
        public int Current;
        public float Time;
        /// <summary>
        /// −1 outside a transition; NextTime, Elapsed and Duration only have meaning while this is
        /// 0 or more.
        /// </summary>
        public int Next;
        public float NextTime;
        /// <summary>
        /// Seconds of fade, scaled by the animator's Speed but not by either state's speed.
        /// </summary>
        public float Elapsed;
        public float Duration;
        public float Weight;
    }
}
