using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The museum top bar, the flying income coins' target.</summary>
public class PlayerMetaUI : Behaviour
{
}
