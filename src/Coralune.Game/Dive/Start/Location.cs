using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// One location of a dive scene: its fixed start point, used on a first visit and in the tutorial dives, and the
/// re-spawn points drawn from on later visits, never the same one twice in a row when there are two or more.
/// </summary>
public sealed class Location : Behaviour
{
    /// <summary>Redraws after the first draw when it hit the last start point.</summary>
    private const int Redraws = 100;

    public Transform? plawerSpawn;
    public List<Transform> playerSpawnPositions = new();

    private PlayerMetaController? playerMeta;
    private IMissionSelector? missionSelector;
    private TutorialSystem? tutorialSystem;

    public void Construct(PlayerMetaController playerMeta, IMissionSelector missionSelector, TutorialSystem tutorialSystem)
    {
        this.playerMeta = playerMeta;
        this.missionSelector = missionSelector;
        this.tutorialSystem = tutorialSystem;
    }

    /// <summary>The point the diver starts at, recording the visit and the drawn point in the player's memory.</summary>
    public Transform GetPlayerStartPosition()
    {
        Transform fixedPoint = plawerSpawn ?? Transform;

        // A restart after the spawn roll has cleared the selection has no location to remember: the fixed point.
        string? id = missionSelector?.SelectedLocation?.Id;
        if (id is null || playerMeta is null)
        {
            return fixedPoint;
        }

        bool tutorialDive = tutorialSystem is not null
            && (tutorialSystem.StepInProgress(TutorialSteps.FIRST_MISSION) || tutorialSystem.StepInProgress(TutorialSteps.SECONDS_MISSION));
        if (tutorialDive || !playerMeta.WasAlreadyPlayerSpawnedOnLocation(id))
        {
            playerMeta.SetLocationSpawnedByPlayer(id);
            return fixedPoint;
        }

        int count = playerSpawnPositions.Count;
        if (count == 0)
        {
            return fixedPoint;
        }

        int last = playerMeta.GetLastSpawnedIndex(id);
        int index = RandomSource.Range(0, count);
        for (int i = 0; i < Redraws && index == last; i++)
        {
            index = RandomSource.Range(0, count);
        }

        playerMeta.SetLastSpawnedIndex(id, index);
        return playerSpawnPositions[index];
    }
}
