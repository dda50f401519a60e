namespace Tarsel.Engine.Animation;

/// <summary>Which local value of a transform a clip track drives.</summary>
public enum ClipProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,

    /// <summary>A float of a component, named by an <see cref="AnimatableProperty"/>.</summary>
    ComponentFloat,
}
