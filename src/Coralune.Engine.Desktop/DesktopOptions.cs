namespace Coralune.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Coralune";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>
    /// Ask for 4x multisampling (dropped when the display cannot provide it); null follows the quality level in force
    /// when the window opens.
    /// </summary>
    public bool? Msaa { get; set; }

    /// <summary>Every frame advances the game by exactly this many seconds instead of the measured frame time.</summary>
    public float? FixedDelta { get; set; }

    /// <summary>
    /// Frames per second the window aims for whatever the game asks (0: as fast as possible), for measuring; null
    /// follows <see cref="Application.TargetFrameRate"/>.
    /// </summary>
    public int? TargetFrameRate { get; set; }

    /// <summary>Quit cleanly after this many frames (null: run until closed).</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Write a PNG of the last frame drawn to this exact path before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Folder holding fonts/ and shaders/ (and textures/).</summary>
    public string ContentRoot { get; set; } = "content";

    /// <summary>Folder of the sound clips, every one checked at start; null: "audio" in <see cref="ContentRoot"/>.</summary>
    public string? SoundFolder { get; set; }

    /// <summary>Escape asks the game to quit (through <see cref="Application.Quit"/>, the orderly path).</summary>
    public bool EscapeQuits { get; set; } = true;

    /// <summary>Raylib's own log lines at and above warnings go to stdout; set to see its info lines too.</summary>
    public bool VerboseBackendLog { get; set; }
}
