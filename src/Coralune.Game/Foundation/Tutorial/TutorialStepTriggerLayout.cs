namespace Coralune.Game.Foundation;

/// <summary>A step the scene completes as soon as it is entered while that step is in progress.</summary>
public sealed class TutorialStepTriggerLayout
{
    public string Step { get; set; } = string.Empty;

    public bool Apply { get; set; }

    /// <summary>Only when the scene is entered from a dive (not opened for a look, nor after a dive that never started).</summary>
    public bool AfterDive { get; set; }
}
