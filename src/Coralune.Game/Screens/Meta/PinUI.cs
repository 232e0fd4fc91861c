using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The overlay widget of one world-map pin: it follows its pin on screen, carries the quest icon and pulses on a tap.</summary>
public class PinUI : Behaviour
{
    public void SetFollowTarget(Transform? target)
    {
    }

    public void SetEnabled(bool enabled) => GameObject.SetActive(enabled);

    public void SetHasQuestIcon(bool hasQuest)
    {
    }

    public void Pump()
    {
    }
}
