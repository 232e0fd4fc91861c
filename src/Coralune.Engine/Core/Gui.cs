namespace Coralune.Engine;

public readonly record struct GuiCommand(Rect Rect, string Text, int FontSize, Color Color, int Depth);

/// <summary>
/// Immediate-mode labels drawn over everything (the frame counter and debug aids). Behaviours call
/// <see cref="Label"/> from OnGUI; the backend draws <see cref="Commands"/> after the scene, lower depth on top.
/// Rects are in engine screen pixels (origin bottom-left).
/// </summary>
public static class Gui
{
    private static GuiCommand[] _commands = new GuiCommand[32];
    private static int _count;

    public static int Depth { get; set; }

    public static ReadOnlySpan<GuiCommand> Commands => _commands.AsSpan(0, _count);

    public static void Label(Rect rect, string text, int fontSize = 20) => Label(rect, text, fontSize, Color.White);

    public static void Label(Rect rect, string text, int fontSize, Color color)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _count * 2);
        }

        _commands[_count++] = new GuiCommand(rect, text, fontSize, color, Depth);
    }

    internal static void BeginFrame()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
        Depth = 0;
    }
}
