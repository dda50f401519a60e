using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Menus of animated screens: one screen open at a time. Each screen's animator has a bool "Open" that plays its
/// opening and closing animation and a layer-0 state "Closed"; a closed screen is deactivated once its animator
/// reaches "Closed". Keyboard and controller navigation gets a sensible selection; pointer and touch keep none.
/// </summary>
public sealed class ScreenManager : Behaviour
{
    private const string k_OpenTransitionName = "Open";
    private const string k_ClosedStateName = "Closed";

    /// <summary>Screen opened when the manager is enabled.</summary>
    public Animator? initiallyOpen;

    private Animator? m_Open;
    private int m_OpenParameterId;
    private Entity? m_PreviouslySelected;

    // Reused by the search for the first selectable of a screen.
    private readonly List<Selectable> selectables = new();

    /// <summary>The screen now open, or null.</summary>
    public Animator? Open => m_Open;

    protected override void OnEnable()
    {
        m_OpenParameterId = Animator.StringToHash(k_OpenTransitionName);
        if (initiallyOpen.Alive())
            OpenPanel(initiallyOpen!);
    }

    public void OpenPanel(Animator anim)
    {
        if (m_Open == anim)
            return;
        anim.Entity.SetActive(true);
        Entity? newPreviouslySelected = EventSystem.Current?.CurrentSelected;
        anim.Transform.SetAsLastSibling();
        CloseCurrent();
        m_PreviouslySelected = newPreviouslySelected;
        m_Open = anim;
        m_Open.SetBool(m_OpenParameterId, true);
        SetSelected(FindFirstEnabledSelectable(anim.Entity));
    }

    public void CloseCurrent()
    {
        if (m_Open is null)
            return;
        m_Open.SetBool(m_OpenParameterId, false);
        SetSelected(m_PreviouslySelected);
        StartRoutine(DisablePanelDeleyed(m_Open));
        m_Open = null;
    }

    private IEnumerator<Wait> DisablePanelDeleyed(Animator anim)
    {
        bool closedStateReached = false;
        bool wantToClose = true;
        while (!closedStateReached && wantToClose)
        {
            if (!anim.IsInTransition(0))
                closedStateReached = anim.GetCurrentAnimatorStateInfo(0).IsName(k_ClosedStateName);
            wantToClose = !anim.GetBool(m_OpenParameterId);
            yield return Wait.EndOfFrame;
        }
        if (wantToClose)
            anim.Entity.SetActive(false);
    }

    private Entity? FindFirstEnabledSelectable(Entity screen)
    {
        selectables.Clear();
        screen.GetComponentsInChildren(selectables, includeInactive: true);
        Entity? found = null;
        foreach (Selectable s in selectables)
        {
            if (s.Entity.ActiveInHierarchy && s.IsInteractable())
            {
                found = s.Entity;
                break;
            }
        }
        selectables.Clear();
        return found;
    }

    /// <summary>Pointer and touch input keep nothing selected; only navigation keeps the selection.</summary>
    private static void SetSelected(Entity? entity)
    {
        EventSystem? events = EventSystem.Current;
        if (events is null)
            return;
        events.SetSelected(entity);
        if (events.InputModule != InputModuleKind.Navigation)
            events.SetSelected(null);
    }
}
