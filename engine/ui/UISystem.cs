using Tarsel.Engine.Input;

namespace Tarsel.Engine.UI;

/// <summary>
/// The scene's UI pass. <see cref="Rebuild"/> lays out every canvas (canvases are root entities; layout groups
/// arrange their children first), and lists the graphics in draw order: canvases by sort order, then depth first
/// in sibling order. At the start of each frame it rebuilds and lets the event system deliver pointer and
/// navigation events; the desktop rebuilds again just before it draws <see cref="DrawList"/>.
/// </summary>
public sealed class UISystem : SceneSystem
{
    // Reused every frame so the pass allocates nothing.
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<EventSystem> eventSystems = new();
    // Reused to count a canvas's graphics and selectables, hidden ones too, when it is first seen: the lists then
    // have room for all of them, so that a panel shown in play (an end card) does not grow them.
    private readonly List<Graphic> graphicCount = new();
    private readonly List<Selectable> selectableCount = new();
    private readonly PointerEventData pointer = new();
    private Entity? hoverTarget;
    private Entity? downTarget;
    private Entity? clickTarget;
    private Entity? dragTarget;
    private bool pressing;

    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<ISubmitHandler, PointerEventData> SendSubmit = static (h, _) => h.OnSubmit();

    /// <summary>UI runs after input and before the game's own frame-start work.</summary>
    public override int Order => -500;

    /// <summary>Graphics in draw order as of the last <see cref="Rebuild"/>: later ones are drawn on top.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>The first live event system of the scene.</summary>
    public EventSystem? EventSystem
    {
        get
        {
            foreach (EventSystem e in eventSystems)
            {
                if (e.IsActiveAndEnabled)
                    return e;
            }
            return null;
        }
    }

    /// <summary>The topmost element under the pointer at this frame's start, or null.</summary>
    public Entity? Hovered { get; private set; }

    internal void Register(EventSystem system)
    {
        if (!eventSystems.Contains(system))
            eventSystems.Add(system);
    }

    internal void Unregister(EventSystem system) => eventSystems.Remove(system);

    /// <summary>Lays out every canvas and lists the graphics in draw order.</summary>
    public void Rebuild()
    {
        drawList.Clear();
        selectables.Clear();
        CollectCanvases();
        int graphicRoom = 0, selectableRoom = 0;
        foreach (Canvas canvas in canvases)
        {
            graphicRoom += canvas.GraphicRoom;
            selectableRoom += canvas.SelectableRoom;
        }
        drawList.EnsureCapacity(graphicRoom);
        selectables.EnsureCapacity(selectableRoom);
        foreach (Canvas canvas in canvases)
        {
            canvas.RectTransform.Compute(out Rect rect, out Matrix3x2 m);
            Visit(canvas.Entity, rect, m, 1f, true, true);
        }
        foreach (Selectable s in selectables)
            s.ApplyTint();
    }

    /// <summary>The topmost graphic that takes pointer events at <paramref name="screenPoint"/>, from the last rebuild.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            if (g.RaycastTarget && g.BlocksRaycastsInHierarchy && !g.IsDestroyed && g.HitTest(screenPoint))
                return g;
        }
        return null;
    }

    protected internal override void FrameStart()
    {
        Rebuild();
        EventSystem? events = EventSystem;
        InputState input = InputSystem.Of(Scene.Application).State;
        Hovered = HitTest(input.PointerPosition)?.Entity;
        if (events is null)
            return;
        ProcessPointer(events, input);
        if (events.InputModule == InputModuleKind.Navigation)
            ProcessNavigation(events, input);
    }

    private void ProcessPointer(EventSystem events, InputState input)
    {
        pointer.Position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.Hovered = Hovered;

        Entity? enter = FindHandler<IPointerEnterHandler>(Hovered);
        if (enter != hoverTarget)
        {
            Send(hoverTarget, SendExit);
            hoverTarget = enter;
            Send(enter, SendEnter);
        }

        if (input.PointerDown)
        {
            pressing = true;
            pointer.PressPosition = input.PointerPosition;
            downTarget = FindHandler<IPointerDownHandler>(Hovered);
            clickTarget = FindHandler<IPointerClickHandler>(Hovered);
            dragTarget = FindHandler<IDragHandler>(Hovered);
            pointer.PressTarget = downTarget ?? clickTarget;
            if (events.CurrentSelected is { } selected && selected != pointer.PressTarget)
                events.SetSelected(null);
            Send(downTarget, SendDown);
        }
        else if (pressing && input.PointerHeld && input.PointerDelta != Vector2.Zero)
        {
            Send(dragTarget, SendDrag);
        }

        if (pressing && (input.PointerUp || !input.PointerHeld))
        {
            pressing = false;
            Send(downTarget, SendUp);
            if (clickTarget is not null && FindHandler<IPointerClickHandler>(Hovered) == clickTarget)
                Send(clickTarget, SendClick);
            downTarget = clickTarget = dragTarget = null;
            pointer.PressTarget = null;
        }
    }

    private void ProcessNavigation(EventSystem events, InputState input)
    {
        Vector2 direction = input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : Vector2.Zero;
        Selectable? current = events.CurrentSelected?.GetComponent<Selectable>();
        if (direction != Vector2.Zero)
        {
            Selectable? next = current is null || !current.IsInteractable() ? FirstInteractable() : Neighbour(current, direction);
            if (next is not null)
                events.SetSelected(next.Entity);
        }
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && events.CurrentSelected is { } selected)
            Send(FindHandler<ISubmitHandler>(selected), SendSubmit);
    }

    private Selectable? FirstInteractable()
    {
        foreach (Selectable s in selectables)
        {
            if (s.IsInteractable())
                return s;
        }
        return null;
    }

    /// <summary>The interactable selectable nearest to <paramref name="from"/> whose centre lies within 60° of <paramref name="direction"/>.</summary>
    private Selectable? Neighbour(Selectable from, Vector2 direction)
    {
        Vector2 origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (Selectable s in selectables)
        {
            if (s == from || !s.IsInteractable())
                continue;
            Vector2 offset = s.RectTransform.ScreenRect.Center - origin;
            float distance = offset.Length();
            if (distance < 1e-3f || Vector2.Dot(offset / distance, direction) < 0.5f)
                continue;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = s;
            }
        }
        return best;
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        for (int i = 0; i < Scene.RootCount; i++)
        {
            Entity root = Scene.GetRoot(i);
            if (!root.ActiveInHierarchy || root.GetComponent<Canvas>() is not { } canvas || !canvas.IsActiveAndEnabled)
                continue;
            if (canvas.GraphicRoom < 0)
                CountRoom(canvas);
            // Insertion keeps equal sort orders in scene order, so the draw order is deterministic.
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder)
                at--;
            canvases.Insert(at, canvas);
        }
    }

    private void CountRoom(Canvas canvas)
    {
        canvas.Entity.GetComponentsInChildren(graphicCount, includeInactive: true);
        canvas.Entity.GetComponentsInChildren(selectableCount, includeInactive: true);
        canvas.GraphicRoom = graphicCount.Count;
        canvas.SelectableRoom = selectableCount.Count;
        graphicCount.Clear();
        selectableCount.Clear();
    }

    private void Visit(Entity entity, in Rect rect, in Matrix3x2 m, float alpha, bool interactable, bool blocks)
    {
        if (entity.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (entity.GetComponent<LayoutGroup>() is { } layout)
            layout.Arrange(rect);
        if (entity.GetComponent<Graphic>() is { } graphic && graphic.IsActiveAndEnabled)
        {
            graphic.LayoutRect = rect;
            graphic.LayoutMatrix = m;
            graphic.InheritedAlpha = alpha;
            graphic.BlocksRaycastsInHierarchy = blocks;
            graphic.Laid();
            drawList.Add(graphic);
        }
        if (entity.GetComponent<Selectable>() is { } selectable)
        {
            selectable.GroupsAllowInteraction = interactable;
            if (selectable.IsActiveAndEnabled)
                selectables.Add(selectable);
        }
        Transform t = entity.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Entity child = t.GetChild(i).Entity;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } childRect)
                continue;
            childRect.ComputeInParent(rect, m, out Rect r, out Matrix3x2 cm);
            Visit(child, r, cm, alpha, interactable, blocks);
        }
    }

    /// <summary>The first entity from <paramref name="start"/> up the hierarchy with a live <typeparamref name="T"/>.</summary>
    private static Entity? FindHandler<T>(Entity? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            if (LiveHandler<T>(t.Entity) is not null)
                return t.Entity;
        }
        return null;
    }

    private static T? LiveHandler<T>(Entity entity) where T : class
    {
        List<T> found = HandlerBuffer<T>.Items;
        found.Clear();
        entity.GetComponents(found);
        foreach (T h in found)
        {
            if (h is Component { IsLive: true })
                return h;
        }
        return null;
    }

    private void Send<T>(Entity? target, Action<T, PointerEventData> call) where T : class
    {
        if (!target.Alive())
            return;
        List<T> found = HandlerBuffer<T>.Items;
        found.Clear();
        target!.GetComponents(found);
        // Only this pass dispatches, so no handler can reuse the buffer while it is being walked.
        for (int i = 0; i < found.Count; i++)
        {
            T h = found[i];
            if (h is Component { IsLive: true })
                call(h, pointer);
        }
    }

    protected internal override void Unload()
    {
        eventSystems.Clear();
        canvases.Clear();
        drawList.Clear();
        selectables.Clear();
    }

    // One reusable list per handler type, so finding handlers allocates nothing.
    private static class HandlerBuffer<T>
    {
        [ThreadStatic] private static List<T>? items;

        public static List<T> Items => items ??= new List<T>();
    }
}
