using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Core;

/// <summary>
/// Immediate-mode labels drawn over everything (the frame counter and debug aids). Behaviours call
/// <see cref="Label"/> from OnGUI; the backend draws <see cref="Commands"/> after the scene, lower depth on top.
/// Rects are in engine screen pixels (origin bottom-left).
/// </summary>
public static class Gui
{
    private static GuiCommand[] _commands = new GuiCommand[32];
    private static int _count;
    private static GuiTextureCommand[] _textures = new GuiTextureCommand[4];
    private static int _textureCount;

    public static int Depth { get; set; }

    public static ReadOnlySpan<GuiCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>This frame's pictures, in call order; the backend draws them under the labels.</summary>
    public static ReadOnlySpan<GuiTextureCommand> TextureCommands => _textures.AsSpan(0, _textureCount);

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="rect"/> (engine pixels, bottom-left origin), times <paramref name="tint"/>.</summary>
    public static void DrawTexture(Rect rect, Rendering.Texture texture, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_textureCount == _textures.Length)
        {
            Array.Resize(ref _textures, _textureCount * 2);
        }

        _textures[_textureCount++] = new GuiTextureCommand(rect, texture, tint);
    }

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
        Array.Clear(_textures, 0, _textureCount);
        _textureCount = 0;
        Depth = 0;
    }
}
