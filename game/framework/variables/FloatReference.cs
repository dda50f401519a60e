/*
 * Gives a float field its own constant or a shared FloatVariable; reading Value throws while
 * neither is set.
 */
namespace Tarsel;

public sealed class FloatReference : ScriptableReference<float>
{
    public FloatReference()
    {
    }

    public FloatReference(float value) : base(value)
    {
    }

    public FloatReference(FloatVariable variable) : base(variable)
    {
    }
}
