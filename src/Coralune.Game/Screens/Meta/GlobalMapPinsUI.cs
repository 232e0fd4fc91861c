using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The world map's pin layer: one overlay widget per pin, shown while the meta view is in mission choice.</summary>
public class GlobalMapPinsUI : Behaviour
{
    /// <summary>Makes the overlay widget of the pin at <paramref name="target"/>; none without a template.</summary>
    public PinUI? CreateNewPinUI(Transform target) => null;
}
