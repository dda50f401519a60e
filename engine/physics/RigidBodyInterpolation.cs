namespace Tarsel.Engine.Physics;

/// <summary>Whether the drawn pose of a body is blended between the last two physics steps.</summary>
public enum RigidBodyInterpolation
{
    None,
    Interpolate,
}
