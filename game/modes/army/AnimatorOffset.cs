using Tarsel.Engine.Animation;

namespace Tarsel;

/// <summary>Sets an animator float (the idle cycle's start, say) to an authored value, or to a random one, so a crowd does not move in step.</summary>
public sealed class AnimatorOffset : Behaviour
{
    private Animator? animator;

    public string param = "Offset";

    /// <summary>The value to set; 0 draws one in [0, 1].</summary>
    public float offset;

    protected override void Start()
    {
        animator = Authoring.Require(this, GetComponent<Animator>(), nameof(animator) + " (an Animator on the same entity)");
        animator.SetFloat(param, offset == 0f ? Rand.Range(0f, 1f) : offset);
    }
}
