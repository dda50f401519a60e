using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Keeps the player in sight: every frame it looks from the main camera to the player, and a wall in between that
/// can fade (an <see cref="OcclusionFade"/>) is faded out. A wall already fading is left to its own fade, but one
/// that still stands in the way is hidden again before its fade gives it back, so it never pops up in front of a
/// player who waits behind it.
/// </summary>
internal sealed class OcclusionWatch : Behaviour
{
    public Transform? player;
    public float aimHeight = 0.9f;

    /// <summary>
    /// Seconds between two hides of a wall that stays in the way: within the ten a hidden wall stays away, so it is
    /// hidden again (from where it is, no fade) before it comes back.
    /// </summary>
    public float rehideSeconds = 9f;

    // The last wall faded, so the fade starts once rather than over again every frame the wall stays in the way.
    private OcclusionFade? faded;
    private float fadedAt;

    protected override void Start() => Links.Require(this, player, nameof(player));

    protected override void LateUpdate()
    {
        if (!player.Alive() || Camera.Main is not { } camera)
            return;
        Vector3 from = camera.Transform.Position;
        Vector3 to = player!.Position + new Vector3(0f, aimHeight, 0f);
        if (!Physics.Linecast(from, to, out RaycastHit hit) || hit.Collider.GetComponent<OcclusionFade>() is not OcclusionFade wall)
            return;
        if (wall == faded && Time.TotalTime - fadedAt < rehideSeconds)
            return;
        faded = wall;
        fadedAt = Time.TotalTime;
        wall.Hide();
    }
}
