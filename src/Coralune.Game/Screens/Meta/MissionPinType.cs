using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The kind of a world-map pin. The values are scene data; never renumber them.</summary>
public enum MissionPinType
{
    REGION_PIN = 0,
    LOCATION_PIN = 1,
}
