using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// Lets a pointer event that landed on one object reach every other object under the pointer as well. The
/// re-sent event runs on each hit object itself, without bubbling to its parents.
/// </summary>
public static class PassEventsHandler
{
    // One pass may start others (a pass-through object beneath passes on what it received). All of them belong to the
    // same press: each object gets each kind of event at most once, and an object that is already passing is never
    // sent the event back, so overlapping pass-through objects can neither bounce an event for ever nor deliver it
    // twice to what lies beneath them.
    private static readonly HashSet<(GameObject Target, Type Kind)> Reached = new();
    private static readonly List<List<RaycastResult>> HitLists = new();
    private static int _depth;

    static PassEventsHandler() => EngineLoop.RegisterReset(static () =>
    {
        Reached.Clear();
        HitLists.Clear();
        _depth = 0;
    });

    /// <summary>
    /// Sends the event with <paramref name="function"/> to every object the current event system hits at the event's
    /// position (nearest first), except <paramref name="sender"/>. Nothing happens without hits or an event system.
    /// </summary>
    public static void PassEvent<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> function, GameObject sender)
        where T : class, IEventSystemHandler
    {
        EventSystem? system = EventSystem.Current;
        if (system is null || eventData is null || function is null)
        {
            return;
        }

        if (_depth == HitLists.Count)
        {
            HitLists.Add(new List<RaycastResult>());
        }

        List<RaycastResult> hits = HitLists[_depth];
        if (_depth == 0)
        {
            Reached.Clear();
        }

        _depth++;
        try
        {
            Reached.Add((sender, typeof(T)));
            system.RaycastAll(eventData, hits);
            for (int i = 0; i < hits.Count; i++)
            {
                GameObject? target = hits[i].GameObject;
                if (target is null || ReferenceEquals(target, sender) || !Reached.Add((target, typeof(T))))
                {
                    continue;
                }

                ExecuteEvents.Execute(target, eventData, function);
            }
        }
        finally
        {
            hits.Clear();
            _depth--;
            if (_depth == 0)
            {
                Reached.Clear();
            }
        }
    }

    /// <summary>Adds the handler components the controller's flags ask for (always new ones, in a fixed order).</summary>
    public static void SetupComponents(PassComponentsController? controller, GameObject? target)
    {
        if (controller is null || target is null)
        {
            return;
        }

        if (controller.beginDrag || controller.endDrag || controller.drag || controller.initializePotentialDrag)
        {
            PassOnDragHandler drag = target.AddComponent<PassOnDragHandler>();
            drag.HandleOnDrag = controller.drag;
            drag.HandleBeginDrag = controller.beginDrag;
            drag.HandleEndDrag = controller.endDrag;
            drag.InitializePotentialDrag = controller.initializePotentialDrag;
        }

        if (controller.pointerClick)
        {
            target.AddComponent<PassOnPointerClickHandler>();
        }

        if (controller.pointerDown)
        {
            target.AddComponent<PassOnPointerDownHandler>();
        }

        if (controller.pointerUp)
        {
            target.AddComponent<PassOnPointerUpHandler>();
        }

        if (controller.scroll)
        {
            target.AddComponent<PassOnScrollHandler>();
        }
    }

    /// <summary>Removes the handlers of every kind whose flags are all off; <paramref name="editorCalled"/> removes them at once.</summary>
    public static void CleanUpComponents(PassComponentsController? controller, GameObject? target, bool editorCalled)
    {
        if (controller is null || target is null)
        {
            return;
        }

        if (!controller.beginDrag && !controller.drag && !controller.endDrag && !controller.initializePotentialDrag)
        {
            Remove(target.GetComponent<PassOnDragHandler>(), editorCalled);
        }

        if (!controller.pointerClick)
        {
            Remove(target.GetComponent<PassOnPointerClickHandler>(), editorCalled);
        }

        if (!controller.pointerUp)
        {
            Remove(target.GetComponent<PassOnPointerUpHandler>(), editorCalled);
        }

        if (!controller.pointerDown)
        {
            Remove(target.GetComponent<PassOnPointerDownHandler>(), editorCalled);
        }

        if (!controller.scroll)
        {
            Remove(target.GetComponent<PassOnScrollHandler>(), editorCalled);
        }
    }

    /// <summary>Removes every pass handler of the object.</summary>
    public static void CleanUpAllComponents(GameObject? target, bool editorCalled)
    {
        if (target is null)
        {
            return;
        }

        foreach (PassEventHandlerComponent handler in target.GetComponents<PassEventHandlerComponent>())
        {
            Remove(handler, editorCalled);
        }
    }

    private static void Remove(Component? component, bool now)
    {
        if (component is null)
        {
            return;
        }

        if (now)
        {
            EngineObject.DestroyImmediate(component);
        }
        else
        {
            EngineObject.Destroy(component);
        }
    }
}
