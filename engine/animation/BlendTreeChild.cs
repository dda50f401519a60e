/*
 * Pairs a clip with the parameter value where it plays alone.
 */
namespace Tarsel.Engine.Animation;

public readonly record struct BlendTreeChild(AnimationClip Clip, float Threshold);
