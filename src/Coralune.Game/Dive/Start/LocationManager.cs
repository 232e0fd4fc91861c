using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>The dive scene's locations, indexed by their location data's parameter, the diver's motor, and the spawns.</summary>
public sealed class LocationManager : Behaviour
{
    private static readonly List<OxygenTankSpawner> TankSpawners = new();

    public Location[] locations = Array.Empty<Location>();

    /// <summary>The diver's capsule motor.</summary>
    public CharacterMotor? player;

    public CollectableManager? collectableManager;

    private ArtefactsManager? artefactsManager;
    private ChestsManager? chestsManager;

    public void Construct(ArtefactsManager artefactsManager, ChestsManager chestsManager)
    {
        this.artefactsManager = artefactsManager;
        this.chestsManager = chestsManager;
    }

    /// <summary>
    /// Coins, then a full breath meter and the oxygen tanks numbered in scene-search order, then the artefact roll, then
    /// chests.
    /// </summary>
    public void SpawnCollectablesAndArtefacts()
    {
        if (EngineObject.Alive(collectableManager))
        {
            collectableManager.SpawnCollectables();
        }

        // Every level starts with a full breath meter (only the older level mode has one): a restart after the breath
        // ran out would otherwise begin with no air and never end.
        if (Objects.FindFirst<OxygenController>() is { } oxygen)
        {
            oxygen.RefuelOxygen(1f);
        }

        TankSpawners.Clear();
        Objects.FindAll(TankSpawners);
        for (int i = 0; i < TankSpawners.Count; i++)
        {
            TankSpawners[i].RespawnOxygenTank(i);
        }

        TankSpawners.Clear();
        artefactsManager?.SpawnArtefactsInSpawner();
        chestsManager?.SpawnChests();
    }
}
