/*
 * Keeps the pointer events an object receives in order of arrival, as bare event words without the
 * object's name, so a test can compare a whole gesture with one string.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Engine;

namespace Coralune.Game.Tests.Foundation;

/// <summary>Records the pointer events it receives as "Name:Event".</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler, IInitializePotentialDragHandler, IScrollHandler
{
    /// <summary>
    /// Nothing here clears it, so the words of a second gesture follow the first: two passed
    /// presses read "Down Down".
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("Down");

    public void OnPointerUp(PointerEventData e) => Events.Add("Up");

    public void OnPointerClick(PointerEventData e) => Events.Add("Click");

    public void OnBeginDrag(PointerEventData e) => Events.Add("BeginDrag");

    public void OnDrag(PointerEventData e) => Events.Add("Drag");

    public void OnEndDrag(PointerEventData e) => Events.Add("EndDrag");

    public void OnInitializePotentialDrag(PointerEventData e) => Events.Add("InitDrag");

    public void OnScroll(PointerEventData e) => Events.Add("Scroll");

    public string Joined => string.Join(' ', Events);
}
