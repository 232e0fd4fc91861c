namespace Coralune.Game.Foundation;

/// <summary>A scene's tutorial as authored in content/tutorial/&lt;SceneName&gt;.json.</summary>
public sealed class TutorialLayout
{
    public List<TutorialStepTriggerLayout> EnterSteps { get; set; } = new();

    public List<TutorialBlockLayout> Blocks { get; set; } = new();

    public List<TutorialHintLayout> Hints { get; set; } = new();
}
