using Tarsel.Engine.Input;

namespace Tarsel;

/// <summary>The walking direction the keyboard asks for (WASD or the arrows), shared by every keyboard-driven walker.</summary>
public static class KeyboardWalk
{
    /// <summary>
    /// The unit direction on the ground the held keys point, zero when none is held: in world axes (W/up is +Z), or
    /// turned by the heading of <paramref name="view"/> when one is given, so "forward" is where that view looks.
    /// </summary>
    public static Vector3 Direction(Transform? view = null)
    {
        Vector3 keys = Vectors.SafeNormalize(new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical")));
        if (view is null || keys == Vector3.Zero)
            return keys;
        return Vector3.Transform(keys, Rotations.Euler(0f, view.EulerAngles.Y, 0f));
    }
}
