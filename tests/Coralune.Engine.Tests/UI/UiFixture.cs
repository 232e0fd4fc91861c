using System.Numerics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>A headless host with an event system and one root canvas on a 1920x1080 screen (scale factor 1, so canvas
/// units are screen pixels).</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1920, 1080);
        Driver = Host.Ui();
    }

    protected HeadlessHost Host { get; }

    protected UiDriver Driver { get; }

    protected Canvas Canvas { get; private set; } = null!;

    public void Dispose() => Host.Dispose();

    /// <summary>Builds the scene (event system first, then the canvas and whatever <paramref name="build"/> adds) and runs a frame.</summary>
    protected void Build(Action<RectTransform> build)
    {
        Host.Scene("UI", _ =>
        {
            Ui.CreateEventSystem();
            Canvas = Ui.CreateCanvas("Canvas");
            build(Canvas.RectTransform);
        });
        Host.Start();
        Host.Frames(1);
    }

    protected static Image Box(Transform parent, string name, Vector2 centre, Vector2 size, Color? color = null)
    {
        Image image = Ui.CreateImage(parent, name, color ?? Color.White);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), centre - new Vector2(960f, 540f), size);
        return image;
    }
}

/// <summary>Records pointer events as "object:Event".</summary>
public sealed class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler, IInitializePotentialDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public List<string> Log { get; } = new();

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

/// <summary>Only a click handler (for bubbling tests).</summary>
public sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData e) => Clicks++;
}
