using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The dive's normal-mode inventory panel as the popup registry reaches it.</summary>
public class MissionInventoryUI : Behaviour
{
}
