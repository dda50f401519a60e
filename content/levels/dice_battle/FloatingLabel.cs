using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// A label pinned to a point of the world (its entity's position, a canvas of its own at the root): it pops up,
/// rises <see cref="rise"/> units over its <see cref="lifetime"/> while the camera sees it from wherever it is,
/// fades out over the last <see cref="fade"/> seconds and then releases its entity. Shown again, it starts over.
/// </summary>
internal sealed class FloatingLabel : Behaviour
{
    public RectTransform? label;
    public CanvasGroup? group;
    public float lifetime = 1.8f;
    public float fade = 0.6f;
    public float rise = 1.6f;

    private float age;

    protected override void OnReturnToPool() => age = 0f;

    protected override void LateUpdate()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Entity.Release();
            return;
        }
        if (label is null || Camera.Main is not { } camera)
            return;
        Vector3 at = Transform.Position + new Vector3(0f, 1.2f + rise * age / lifetime, 0f);
        Vector3 screen = camera.WorldToScreenPoint(at);
        label.Position = new Vector2(screen.X, screen.Y);
        // A quick pop past full size, then settled.
        float pop = age < 0.2f ? 0.6f + 2.4f * age : MathF.Max(1f, 1.08f - (age - 0.2f) * 0.4f);
        label.Scale = new Vector2(pop, pop);
        if (group is not null)
            group.Alpha = 1f - MathUtil.Clamp01((age - (lifetime - fade)) / fade);
    }
}
