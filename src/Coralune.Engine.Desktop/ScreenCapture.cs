using Coralune.Engine.Core;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>Reads the frame being drawn (before the buffer swap) and writes it as a PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Writes the back buffer to <paramref name="path"/> as PNG, whatever the file's extension, creating its folder.
    /// Must run between BeginDrawing and EndDrawing, after everything has been drawn.
    /// </summary>
    public static bool WritePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data is null || size <= 0)
            {
                Log.Error("Screenshot could not be encoded as PNG");
                return false;
            }

            try
            {
                string full = Path.GetFullPath(path);
                string? directory = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                using (var file = new FileStream(full, FileMode.Create, FileAccess.Write))
                {
                    file.Write(new ReadOnlySpan<byte>(data, size));
                }

                Log.Info($"Screenshot written to {full} ({image.Width}x{image.Height})");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
                return false;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
