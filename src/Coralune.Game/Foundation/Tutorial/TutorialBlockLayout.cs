namespace Coralune.Game.Foundation;

/// <summary>A full-screen block of every touch for a while, once, when its step starts in this scene.</summary>
public sealed class TutorialBlockLayout
{
    public string Step { get; set; } = string.Empty;

    public float Seconds { get; set; }
}
