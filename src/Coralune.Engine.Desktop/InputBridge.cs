using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Copies Raylib's keyboard and mouse state into <see cref="Input.Feed"/> once per frame, flipping positions to the
/// engine's bottom-left screen origin, and applies the engine's cursor lock. The mouse is the only pointer on the
/// desktop; the engine turns its left button into touch 0.
/// </summary>
internal sealed class InputBridge
{
    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private readonly bool[] _tapped = new bool[512];
    private CursorLockMode _appliedLock = CursorLockMode.None;

    public void Poll(int screenHeight)
    {
        // A key pressed and released between two polls never shows as held; Raylib still queues the press, so such
        // a tap is shown held for this one frame and the engine sees it go down and, next frame, up.
        Array.Clear(_tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)_tapped.Length)
            {
                _tapped[key] = true;
            }
        }

        foreach ((KeyCode engine, KeyboardKey key) in Keys)
        {
            Input.Feed.SetKey(engine, Raylib.IsKeyDown(key) || _tapped[(int)key]);
        }

        Vector2 mouse = Raylib.GetMousePosition();
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        Input.Feed.SetMouse(
            new Vector2(mouse.X, screenHeight - mouse.Y),
            wheel,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle));
        Vector2 delta = Raylib.GetMouseDelta();
        Input.Feed.SetMouseDelta(new Vector2(delta.X, -delta.Y));
        Input.Feed.SetTouches(ReadOnlySpan<int>.Empty, ReadOnlySpan<Vector2>.Empty);
    }

    /// <summary>Whether <paramref name="key"/> went down since the last poll (a quick tap included).</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < (uint)_tapped.Length && _tapped[(int)key]);

    /// <summary>Hides and captures the cursor while the engine asks for a locked cursor.</summary>
    public void ApplyCursorLock()
    {
        CursorLockMode wanted = Input.CursorLockState;
        if (wanted == _appliedLock)
        {
            return;
        }

        if (wanted == CursorLockMode.Locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        _appliedLock = wanted;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Return, KeyboardKey.Enter));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.Delete, KeyboardKey.Delete));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        map.Add((KeyCode.CapsLock, KeyboardKey.CapsLock));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return map.ToArray();
    }
}
