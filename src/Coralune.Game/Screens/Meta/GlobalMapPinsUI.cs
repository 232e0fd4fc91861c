using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The world map's pin layer.</summary>
public class GlobalMapPinsUI : Behaviour
{
}
