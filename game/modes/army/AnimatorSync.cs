using Tarsel.Engine.Animation;

namespace Tarsel;

/// <summary>Drives every animator of a model at once: each call goes to every animator of <see cref="animators"/>, in list order.</summary>
public sealed class AnimatorSync : Behaviour
{
    /// <summary>Filled with every animator among the entity's children before the first frame when left empty.</summary>
    public List<Animator> animators = new();

    protected override void Awake()
    {
        if (animators.Count == 0)
            Entity.GetComponentsInChildren(animators);
    }

    /// <summary>Plays the state called <paramref name="name"/>.</summary>
    public void SetAnimation(string name)
    {
        foreach (Animator animator in animators)
            animator.Play(name);
    }

    public void SetTrigger(int id)
    {
        foreach (Animator animator in animators)
            animator.SetTrigger(id);
    }

    public void SetTrigger(string name) => SetTrigger(Animator.StringToHash(name));

    public void ResetTrigger(string name)
    {
        foreach (Animator animator in animators)
            animator.ResetTrigger(name);
    }

    public void SetBool(string name, bool value)
    {
        foreach (Animator animator in animators)
            animator.SetBool(name, value);
    }

    public void SetFloat(int id, float value)
    {
        foreach (Animator animator in animators)
            animator.SetFloat(id, value);
    }

    public void SetFloat(string name, float value) => SetFloat(Animator.StringToHash(name), value);

    public void SetInteger(string name, int value)
    {
        foreach (Animator animator in animators)
            animator.SetInt(name, value);
    }

    /// <summary>Seconds of one play of the state layer 0 of the first animator is in; 0 without animators.</summary>
    public float GetCurrentStateLength() => animators.Count == 0 ? 0f : animators[0].GetCurrentAnimatorStateInfo(0).Length;
}
