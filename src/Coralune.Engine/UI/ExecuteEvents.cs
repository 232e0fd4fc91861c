/*
 * Delivers pointer events to the components of game objects, matching them by handler interface.
 * Execute works on one object's component list, while ExecuteHierarchy repeats it up the Transform
 * parents until an object reports that a handler ran. GetEventHandler makes the same climb without
 * calling anything, which lets EventSystem pick click, drag and scroll targets before it sends to
 * them. ShouldSend is the shared filter, so the search and the delivery agree on who may receive.
 * The overloads without a functor take theirs from Functions, which maps each known interface to
 * one of the static delegates.
 */
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Sends a pointer event to the handlers of one object (<see cref="Execute{T}(GameObject, PointerEventData)"/>, no
/// bubbling) or to the nearest object up the hierarchy that handles it (<see cref="ExecuteHierarchy{T}(GameObject, PointerEventData)"/>).
/// Only enabled behaviours on active objects receive events; an exception in a handler is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>
    /// T is contravariant, so a function written for a base handler interface can also be passed
    /// where a derived one is expected.
    /// </summary>
    public delegate void EventFunction<in T>(T handler, PointerEventData eventData);

    /// <summary>
    /// These lambdas capture nothing and are stored once, so sending an event creates no new
    /// delegate.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly EventFunction<IPointerMoveHandler> PointerMoveHandler = static (h, e) => h.OnPointerMove(e);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, e) => h.OnDrag(e);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly EventFunction<IDropHandler> DropHandler = static (h, e) => h.OnDrop(e);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, e) => h.OnScroll(e);

    /// <summary>The standard function of a handler interface (the one its single method is called through).</summary>
    public static EventFunction<T> FunctionFor<T>()
        where T : class, IEventSystemHandler
        => Functions<T>.Call ?? throw new ArgumentException($"{typeof(T).Name} is not one of the pointer handler interfaces; pass the function.");

    /// <summary>Runs the event on every handler of <paramref name="target"/> only. Returns whether any handler ran.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData)
        where T : class, IEventSystemHandler
        => Execute(target, eventData, FunctionFor<T>());

    /// <summary>
    /// The result says whether a handler was called, not whether it succeeded. Used is not read
    /// here, so a handler that calls Use does not keep the object's other handlers from running.
    /// </summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, EventFunction<T> functor)
        where T : class, IEventSystemHandler
    {
        // EventSystem passes its press and scroll targets without a null check and relies on this
        // early exit.
        if (target is null || !target.IsAlive)
        {
            return false;
        }

        bool any = false;
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Tested just before each call, so a component that an earlier handler disabled is
            // skipped in the same pass.
            if (c is not T handler || !ShouldSend(c))
            {
                continue;
            }

            // Set before the call so that a handler that throws still counts; otherwise
            // ExecuteHierarchy would go on and send the event to a parent as well.
            any = true;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'");
            }
        }

        return any;
    }

    /// <summary>Runs the event on the nearest object from <paramref name="root"/> upward that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData)
        where T : class, IEventSystemHandler
        => ExecuteHierarchy(root, eventData, FunctionFor<T>());

    /// <summary>
    /// With a label that handles nothing inside a button that does, Execute returns false for the
    /// label and true for the button, so the button is returned and its parents are not tried.
    /// EventSystem takes the object returned for pointer down as the pressed one.
    /// </summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData, EventFunction<T> functor)
        where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.Transform; t is not null; t = t.Parent)
        {
            if (Execute(t.GameObject, eventData, functor))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>The nearest object from <paramref name="root"/> upward with an active handler of T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same tests as Execute but calls nothing, so an object found here is one that
    /// Execute would deliver to while its state stays unchanged.
    /// </summary>
    public static bool CanHandleEvent<T>(GameObject? go)
        where T : class, IEventSystemHandler
    {
        if (go is null || !go.IsAlive)
        {
            return false;
        }

        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && ShouldSend(list[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A plain Component is judged by its own life and its object's active state; a Behaviour also
    /// has to be enabled.
    /// </summary>
    private static bool ShouldSend(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.IsAlive && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The runtime keeps one copy of this class per T, so the type switch runs once for each
    /// interface and later lookups only read a field.
    /// </summary>
    private static class Functions<T>
        where T : class, IEventSystemHandler
    {
        public static readonly EventFunction<T>? Call = Resolve();

        private static EventFunction<T>? Resolve()
        {
            // Types are compared exactly, so an interface derived from a listed one gives null and
            // FunctionFor throws. The arms are different delegate types, hence the object
            // variable.
            object? f = typeof(T) switch
            {
                var t when t == typeof(IPointerEnterHandler) => PointerEnterHandler,
                var t when t == typeof(IPointerExitHandler) => PointerExitHandler,
                var t when t == typeof(IPointerMoveHandler) => PointerMoveHandler,
                var t when t == typeof(IPointerDownHandler) => PointerDownHandler,
                var t when t == typeof(IPointerUpHandler) => PointerUpHandler,
                var t when t == typeof(IPointerClickHandler) => PointerClickHandler,
                var t when t == typeof(IInitializePotentialDragHandler) => InitializePotentialDragHandler,
                var t when t == typeof(IBeginDragHandler) => BeginDragHandler,
                var t when t == typeof(IDragHandler) => DragHandler,
                var t when t == typeof(IEndDragHandler) => EndDragHandler,
                var t when t == typeof(IDropHandler) => DropHandler,
                var t when t == typeof(IScrollHandler) => ScrollHandler,
                _ => null,
            };
            // The compiler cannot tie T to the matched interface, so the delegate is cast back at
            // run time; null stays null.
            return f as EventFunction<T>;
        }
    }
}
