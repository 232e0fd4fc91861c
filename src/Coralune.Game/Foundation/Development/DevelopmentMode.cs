namespace Coralune.Game.Foundation;

/// <summary>
/// Whether development aids (debug keys, the frame counter) are active: on in Debug builds and with --dev, off in
/// Release otherwise.
/// </summary>
public static class DevelopmentMode
{
#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif
}
