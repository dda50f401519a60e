/*
 * Turns the controller's clips into one pose per frame for the transforms and component floats the
 * animator drives. BindPose must run first, on a compiled controller: it lays out the slot array,
 * maps clip tracks to slot indices and works out which slots each layer may touch. ApplyPose then
 * walks the layers in order, with AddState and AddClip summing weighted samples into the slots and
 * MergeLayer folding each sum into the running pose, and writes the result to the targets at the
 * end. The layer times and weights it reads come from the state machines, which Tick advances
 * beforehand.
 */
namespace Tarsel.Engine.Animation;

/// <summary>
/// Binding clips to transforms and blending them into one pose. Every transform property a clip of the controller
/// animates (and the rotation of every humanoid bone, so IK never accumulates over frames) is one pose slot, and
/// so is every component float it keys (held in the slot's vector x, so it blends like a position). The
/// base layer starts each slot from its bound value; each state adds its clips by weight, and any weight a state
/// leaves unfilled keeps the value from below; each upper layer then overrides by its weight.
/// </summary>
public sealed partial class Animator
{
    /// <summary>
    /// The maps in trackSlots and the flags in layerIncludes are indexed by position in this array,
    /// so BindPose rebuilds all three together.
    /// </summary>
    private PoseSlot[] slots = Array.Empty<PoseSlot>();
    /// <summary>
    /// Indexed by clip, then by track. A value of −1 marks a track whose transform or component was
    /// not found at binding; AddClip skips it.
    /// </summary>
    private int[][] trackSlots = Array.Empty<int[]>();
    private bool[][] layerIncludes = Array.Empty<bool[]>();

    /// <summary>
    /// Takes the targets' current local values as the bound pose, so a second call after clips have
    /// moved the transforms makes that moved pose the new fallback. Without a controller it still
    /// makes the bone slots, but no track maps or layer flags.
    /// </summary>
    private void BindPose()
    {
        var slotList = new List<PoseSlot>();
        // Tracks of different clips that drive the same property meet in one slot through this
        // key; with separate slots their weights could not blend. The third part tells the floats
        // of a transform's components apart and is null for transform properties.
        var byTarget = new Dictionary<(Transform, ClipProperty, AnimatableProperty?), int>();
        IReadOnlyList<AnimationClip> clips = controller?.Clips ?? Array.Empty<AnimationClip>();
        trackSlots = new int[clips.Count][];
        for (int c = 0; c < clips.Count; c++)
        {
            IReadOnlyList<ClipTrack> tracks = clips[c].Tracks;
            int[] map = new int[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                ClipTrack track = tracks[t];
                Transform? target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                // A missing target is not an error: the track gets −1 and the rest of the clip
                // still plays.
                if (target is null)
                    map[t] = -1;
                else if (track is FloatTrack f)
                    map[t] = f.Target.Find(target.Entity) is { } owner ? FloatSlotFor(target, owner, f, slotList, byTarget) : -1;
                else
                    map[t] = SlotFor(target, track.Path, track.Property, slotList, byTarget);
            }
            trackSlots[c] = map;
        }
        // Runs after the clips, so a bone that a clip already rotates keeps that slot and its
        // path. A bone is matched by a transform named like the enum member; one that is absent
        // gets no slot.
        for (var bone = (HumanBodyBones)0; bone < HumanBodyBones.LastBone; bone++)
        {
            Transform? t = Transform.FindDeep(bone.ToString());
            if (t is not null)
                SlotFor(t, PathTo(t), ClipProperty.LocalRotation, slotList, byTarget);
        }
        slots = slotList.ToArray();

        int layerCount = controller?.Layers.Count ?? 0;
        // Needs the finished slot array, bone slots included, because the flags are indexed by
        // slot.
        layerIncludes = new bool[layerCount][];
        for (int l = 0; l < layerCount; l++)
        {
            var includes = new bool[slots.Length];
            for (int s = 0; s < slots.Length; s++)
                includes[s] = controller!.Layers[l].Includes(slots[s].Path);
            layerIncludes[l] = includes;
        }
    }

    /// <summary>
    /// Returns the index of the property's slot, adding it on the first request. The path of that
    /// first request stays with the slot and is the one the layers' Includes test sees.
    /// </summary>
    private static int SlotFor(Transform target, string path, ClipProperty property, List<PoseSlot> slotList, Dictionary<(Transform, ClipProperty, AnimatableProperty?), int> byTarget)
    {
        if (byTarget.TryGetValue((target, property, null), out int existing))
            return existing;
        slotList.Add(new PoseSlot
        {
            Target = target,
            Path = path,
            Property = property,
            BoundVector = property == ClipProperty.LocalScale ? target.LocalScale : target.LocalPosition,
            BoundRotation = target.LocalRotation,
        });
        byTarget.Add((target, property, null), slotList.Count - 1);
        return slotList.Count - 1;
    }

    private static int FloatSlotFor(Transform target, Component owner, FloatTrack track, List<PoseSlot> slotList, Dictionary<(Transform, ClipProperty, AnimatableProperty?), int> byTarget)
    {
        if (byTarget.TryGetValue((target, ClipProperty.ComponentFloat, track.Target), out int existing))
            return existing;
        slotList.Add(new PoseSlot
        {
            Target = target,
            Path = track.Path,
            Property = ClipProperty.ComponentFloat,
            Owner = owner,
            Float = track.Target,
            BoundVector = new Vector3(track.Target.Get(owner), 0f, 0f),
        });
        byTarget.Add((target, ClipProperty.ComponentFloat, track.Target), slotList.Count - 1);
        return slotList.Count - 1;
    }

    /// <summary>
    /// Climbs to the animator's transform but leaves its name out, which gives the form of a track
    /// path: Hips under Armature under the animator becomes Armature/Hips.
    /// </summary>
    private string PathTo(Transform t)
    {
        string path = t.Entity.Name;
        for (Transform? p = t.Parent; p is not null && p != Transform; p = p.Parent)
            path = p.Entity.Name + "/" + path;
        return path;
    }

    private void ApplyPose()
    {
        if (controller is null || slots.Length == 0)
            return;
        // Restarting from the bound values keeps last frame's blended result from feeding into
        // this one.
        for (int s = 0; s < slots.Length; s++)
        {
            ref PoseSlot slot = ref slots[s];
            slot.Vector = slot.BoundVector;
            slot.Rotation = slot.BoundRotation;
        }
        for (int l = 0; l < layers.Length; l++)
        {
            ref LayerRuntime r = ref layers[l];
            if (r.Weight <= 0f)
                continue;
            // The sums belong to one layer; carried over from the layer below, they would count
            // its clips a second time.
            for (int s = 0; s < slots.Length; s++)
            {
                ref PoseSlot slot = ref slots[s];
                slot.Weight = 0f;
                slot.SumVector = Vector3.Zero;
                slot.SumRotation = default;
            }
            IReadOnlyList<AnimatorState> states = controller.Layers[l].States;
            bool[] includes = layerIncludes[l];
            // Duration is above zero whenever Next is set, because BeginTransition switches at
            // once otherwise. With Elapsed 0.1 and Duration 0.4 the destination gets 0.25 and the
            // current state 0.75.
            float nextWeight = r.Next < 0 ? 0f : MathUtil.Clamp01(r.Elapsed / r.Duration);
            AddState(states[r.Current], r.Time, 1f - nextWeight, includes);
            if (r.Next >= 0)
                AddState(states[r.Next], r.NextTime, nextWeight, includes);
            MergeLayer(r.Weight);
        }
        for (int s = 0; s < slots.Length; s++)
        {
            ref PoseSlot slot = ref slots[s];
            Transform target = slot.Target;
            // A slot can outlive what it was bound to, so a destroyed target is skipped here, and
            // below also a component destroyed while its transform lives on.
            if (target.IsDestroyed)
                continue;
            switch (slot.Property)
            {
                case ClipProperty.LocalRotation: target.LocalRotation = slot.Rotation; break;
                case ClipProperty.LocalPosition: target.LocalPosition = slot.Vector; break;
                case ClipProperty.LocalScale: target.LocalScale = slot.Vector; break;
                default:
                    if (!slot.Owner!.IsDestroyed)
                        slot.Float!.Set(slot.Owner, slot.Vector.X);
                    break;
            }
        }
    }

    /// <summary>
    /// A state with neither clip nor blend tree adds nothing, so a fade into one lets the slots
    /// return to the pose below as its weight grows.
    /// </summary>
    private void AddState(AnimatorState state, float normalizedTime, float weight, bool[] includes)
    {
        if (weight <= 0f)
            return;
        if (state.Clip is not null)
        {
            AddClip(state.ClipIndex, normalizedTime, weight, includes);
            return;
        }
        if (state.BlendTree is { } tree)
        {
            // The state's weight is split between two children: weight 0.8 with blend 0.25 gives
            // 0.6 to a and 0.2 to b.
            tree.Weigh(floats[tree.ParameterIndex], out int a, out int b, out float blend);
            AddClip(state.ChildClipIndices[a], normalizedTime, weight * (1f - blend), includes);
            if (b != a)
                AddClip(state.ChildClipIndices[b], normalizedTime, weight * blend, includes);
        }
    }

    private void AddClip(int clipIndex, float normalizedTime, float weight, bool[] includes)
    {
        if (weight <= 0f)
            return;
        AnimationClip clip = controller!.Clips[clipIndex];
        // Normalized time is scaled by each clip's own length, which keeps blend tree children in
        // phase: at 0.5 a one-second clip is sampled at 0.5 s and a two-second clip at 1 s.
        float time = clip.WrapTime(normalizedTime * clip.Length);
        IReadOnlyList<ClipTrack> tracks = clip.Tracks;
        int[] map = trackSlots[clipIndex];
        for (int t = 0; t < tracks.Count; t++)
        {
            int s = map[t];
            if (s < 0 || !includes[s])
                continue;
            ref PoseSlot slot = ref slots[s];
            if (tracks[t] is RotationTrack rotation)
                slot.AddRotation(rotation.Sample(time), weight);
            else if (tracks[t] is FloatTrack value)
                slot.AddVector(new Vector3(value.Sample(time), 0f, 0f), weight);
            else
                slot.AddVector(((VectorTrack)tracks[t]).Sample(time), weight);
        }
    }

    /// <summary>Completes the layer's blend from the pose below and lays it over that pose by the layer's weight.</summary>
    private void MergeLayer(float layerWeight)
    {
        for (int s = 0; s < slots.Length; s++)
        {
            ref PoseSlot slot = ref slots[s];
            // Nothing in this layer touched the slot, so the value from below stands whatever the
            // layer's weight.
            if (slot.Weight <= 0f)
                continue;
            // The share the clips left open goes to the pose below: a clip value of 4 at weight
            // 0.25 over a value of 2 gives 1 + 2 × 0.75 = 2.5.
            float rest = 1f - slot.Weight;
            if (slot.Property == ClipProperty.LocalRotation)
            {
                if (rest > 0f)
                    slot.AddRotation(slot.Rotation, rest);
                // Normalizing removes the total weight, so rotations need no division when the
                // weights add up to more than 1.
                Quaternion layerValue = Quaternion.Normalize(slot.SumRotation);
                slot.Rotation = layerWeight >= 1f ? layerValue : Rotations.Nlerp(slot.Rotation, layerValue, layerWeight);
            }
            else
            {
                Vector3 layerValue = slot.SumVector + slot.Vector * MathF.Max(rest, 0f);
                // Two tracks of one clip that share a slot each add the full clip weight, so the
                // sum can pass 1; dividing turns it back into an average.
                if (slot.Weight > 1f)
                    layerValue /= slot.Weight;
                slot.Vector = Vector3.Lerp(slot.Vector, layerValue, layerWeight);
            }
        }
    }

    /// <summary>
    /// A mutable struct kept in an array: code that changes a slot must take it by ref, or the
    /// change lands in a copy and is lost.
    /// </summary>
    private struct PoseSlot
    {
        public Transform Target;
        public string Path;
        public ClipProperty Property;
        public Vector3 BoundVector;
        public Quaternion BoundRotation;

        // For a component float: the component and which of its floats.
        public Component? Owner;
        public AnimatableProperty? Float;

        // The pose built so far (below and including the layers merged).
        public Vector3 Vector;
        public Quaternion Rotation;

        // The current layer's weighted sums.
        public float Weight;
        public Vector3 SumVector;
        public Quaternion SumRotation;

        public void AddVector(Vector3 value, float weight)
        {
            SumVector += value * weight;
            Weight += weight;
        }

        /// <summary>
        /// The first value after a reset enters unchanged, since its dot product with the zero sum
        /// is 0; later ones are flipped to match the sum so far.
        /// </summary>
        public void AddRotation(Quaternion value, float weight)
        {
            // Sum on one hemisphere so that q and −q (the same rotation) do not cancel.
            if (Quaternion.Dot(SumRotation, value) < 0f)
                value = Quaternion.Negate(value);
            SumRotation += value * weight;
            Weight += weight;
        }
    }
}
