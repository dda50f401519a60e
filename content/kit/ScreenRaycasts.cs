using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// A screen takes pointer events only while it is open or opening: one that is closing already lets taps through
/// to what lies below, so a player who closes a menu and taps at once reaches the game.
/// </summary>
internal sealed class ScreenRaycasts : Behaviour
{
    private static readonly int openId = Animator.StringToHash("Open");

    private Animator? animator;
    private CanvasGroup? group;

    protected override void Awake()
    {
        animator = Entity.GetComponent<Animator>();
        group = Entity.GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (animator is not null && group is not null)
            group.BlocksRaycasts = animator.GetBool(openId);
    }
}
