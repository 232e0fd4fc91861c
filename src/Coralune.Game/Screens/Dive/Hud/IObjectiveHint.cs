namespace Coralune.Game.Screens;

/// <summary>A hint that points the diver at the objective of a wire quest; the quest HUD's button turns it on.</summary>
public interface IObjectiveHint
{
    void ActivateHint();
}
