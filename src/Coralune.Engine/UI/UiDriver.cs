using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Drives the interface of a <see cref="HeadlessHost"/> with the mouse, as a player would: move, press, release, tap an
/// object by name, drag, scroll, and look objects up by name. Every step feeds <see cref="Input"/> and runs frames, so
/// pointer events arrive through the <see cref="EventSystem"/> exactly as in the game.
/// <code>
/// var ui = host.Ui();
/// ui.Tap("PlayButton");
/// ui.Drag("List", new Vector2(0, 300), frames: 10);
/// Assert.Equal(1, ui.Find&lt;HorizontalScrollSnap&gt;("Pager").CurrentPage);
/// </code>
/// </summary>
public sealed class UiDriver
{
    public UiDriver(HeadlessHost host)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public HeadlessHost Host { get; }

    /// <summary>Where the mouse is (screen pixels, origin lower left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPressed { get; private set; }

    public UiDriver Frames(int count = 1)
    {
        Host.Frames(count);
        return this;
    }

    /// <summary>The active object of that name (the first in creation order); throws when there is none.</summary>
    public GameObject FindObject(string name)
        => Objects.FindObject(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");

    /// <summary>Component T of the active object of that name; throws when either is missing.</summary>
    public T Find<T>(string name)
        where T : class
        => FindObject(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>The screen centre of the object's rectangle.</summary>
    public Vector2 CenterOf(string name) => CenterOf(FindObject(name).Rect());

    public static Vector2 CenterOf(RectTransform rect)
    {
        UiSystem.Settle();
        return RectTransformUtility.ScreenRect(rect).center;
    }

    /// <summary>The front-most object the pointer would hit at <paramref name="position"/>, or null.</summary>
    public static GameObject? HitAt(Vector2 position)
    {
        UiSystem.Settle();
        var results = new List<RaycastResult>();
        EventSystem.RaycastAllStatic(position, results);
        return results.Count > 0 ? results[0].GameObject : null;
    }

    /// <summary>Moves the mouse (one frame).</summary>
    public UiDriver MoveTo(Vector2 position)
    {
        PointerPosition = position;
        Input.Feed.SetMousePosition(position);
        Host.Frames(1);
        return this;
    }

    /// <summary>Presses the left button where the mouse is (one frame).</summary>
    public UiDriver Press()
    {
        IsPressed = true;
        Input.Feed.SetMousePosition(PointerPosition);
        Input.Feed.SetMouseButton(0, true);
        Host.Frames(1);
        return this;
    }

    /// <summary>Releases the left button where the mouse is (one frame).</summary>
    public UiDriver Release()
    {
        IsPressed = false;
        Input.Feed.SetMousePosition(PointerPosition);
        Input.Feed.SetMouseButton(0, false);
        Host.Frames(1);
        return this;
    }

    /// <summary>Moves there (one frame) and presses (one frame).</summary>
    public UiDriver PressAt(Vector2 position) => MoveTo(position).Press();

    public UiDriver ReleaseAt(Vector2 position)
    {
        if (position != PointerPosition)
        {
            MoveTo(position);
        }

        return Release();
    }

    /// <summary>Moves to, presses and releases at a point: a click when nothing moves in between.</summary>
    public UiDriver TapAt(Vector2 position) => PressAt(position).Release();

    /// <summary>Taps the centre of the named object.</summary>
    public UiDriver Tap(string name) => TapAt(CenterOf(name));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="frames"/> equal steps
    /// (one frame each) and, unless told otherwise, releases there.</summary>
    public UiDriver Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PressAt(from);
        int steps = Math.Max(1, frames);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        return release ? Release() : this;
    }

    /// <summary>Drags from the centre of the named object by <paramref name="delta"/> screen pixels.</summary>
    public UiDriver Drag(string name, Vector2 delta, int frames = 10, bool release = true)
    {
        Vector2 from = CenterOf(name);
        return Drag(from, from + delta, frames, release);
    }

    /// <summary>Turns the mouse wheel by <paramref name="steps"/> (up is positive) over a point (one frame).</summary>
    public UiDriver Scroll(Vector2 position, float steps)
    {
        PointerPosition = position;
        Input.Feed.SetMousePosition(position);
        Input.Feed.AddScroll(new Vector2(0f, steps));
        Host.Frames(1);
        return this;
    }
}
