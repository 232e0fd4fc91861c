/*
 * Turns pointer callbacks into short words, so a test can compare whole event sequences. The
 * handlers all go through Note, which appends the bare word to the probe's own Log and, while a
 * test has set Shared, the word with the object's name in front to that list.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>Records pointer events as "object:Event".</summary>
public sealed class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler, IInitializePotentialDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public List<string> Log { get; } = new();

    /// <summary>
    /// Static, so it gathers the events of several probes in one order; null turns this recording
    /// off.
    /// </summary>
    public static List<string>? Shared { get; set; }

    public void OnPointerDown(PointerEventData e) => Note("Down");

    public void OnPointerUp(PointerEventData e) => Note("Up");

    public void OnPointerClick(PointerEventData e) => Note("Click");

    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");

    public void OnDrag(PointerEventData e) => Note("Drag");

    public void OnEndDrag(PointerEventData e) => Note("EndDrag");

    public void OnInitializePotentialDrag(PointerEventData e) => Note("InitDrag");

    public void OnPointerEnter(PointerEventData e) => Note("Enter");

    public void OnPointerExit(PointerEventData e) => Note("Exit");

    public void OnScroll(PointerEventData e) => Note("Scroll");

    private void Note(string what)
    {
        Log.Add(what);
        Shared?.Add(Name + ":" + what);
    }
}
