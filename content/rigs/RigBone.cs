namespace Tarsel.Content.Rigs;

/// <summary>One bone of a rig: its name, the index of its parent bone (−1 for the rig's root bone) and its rest offset.</summary>
public readonly record struct RigBone(string Name, int Parent, Vector3 LocalPosition);
