namespace Coralune.Engine.Core;

/// <summary>Window size in pixels. Engine screen space has its origin at the bottom-left corner, +Y up.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static float Dpi { get; set; } = 96f;

    public static event Action? SizeChanged;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
        SizeChanged = null;
    }
}
