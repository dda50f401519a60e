using Tarsel.Engine.Input;

namespace Tarsel;

/// <summary>A hint that goes away at the first press after a grace time: <see cref="StartRoutine()"/> arms it.</summary>
public sealed class DisableOnClickAfter : Behaviour
{
    public float seconds = 2.5f;

    public void StartRoutine() => StartRoutine(DisableAfterPress());

    private IEnumerator<Wait> DisableAfterPress()
    {
        yield return Wait.Seconds(seconds);
        while (!Input.PointerDown)
            yield return Wait.Frame;
        Entity.SetActive(false);
    }
}
