/*
 * PastTheTutorial returns an action that fills a key-value store, which a test passes to RealDive
 * so that the game starts from that save. The other helpers look things up in the running scene on
 * each call, so they work only once the game exists and follow whichever scene is loaded.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// Saves for the normal museum scene, past the tutorial: a wallet, and optionally the reef room's first stand bought
/// with a turtle amulet on it and 40 gold pending.
/// </summary>
internal static class MuseumSaves
{
    /// <summary>
    /// The same id goes on the saved stand and on the saved artefact, which is what ties the two
    /// together.
    /// </summary>
    public static readonly Guid IncomeStand = new("6d1f6a52-9a0e-4a51-8b1e-2f0c7d3e9a41");

    public static Action<MemoryKeyValueStore> PastTheTutorial(float gold, int hard = 0, bool incomeStand = false) => store =>
    {
        var tutorial = new TutorialSaveLoadData();
        // Completes every mission step in the order list, so steps added there later are covered
        // too.
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            tutorial,
            new PlayerMetaSaveData { Coins = gold, Hard = hard },
        });
        // Without the income stand the second save file is not written at all.
        if (!incomeStand)
        {
            return;
        }

        var room = new RoomSaveData("room_reef");
        room.Stands.Add(new StandSaveData(IncomeStand) { StandIndex = 0, Bought = true, ConsumedIncome = 40f });
        var inventory = new InventorySaveData();
        inventory.Artifacts.Add(new ArtifactStackSaveData
        {
            Artifact = new ArtifactSaveData { Id = "reef_turtle_amulet", Condition = ArtifactCondition.Repaired, PlacedOnStand = true, StandGuid = IncomeStand },
            Amount = 1,
        });
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>
        {
            new MuseumSaveData { SavedRooms = { room } },
            inventory,
        });
    };

    public static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    /// <summary>
    /// Inactive objects are included so that a test can still find a button after it has been
    /// hidden.
    /// </summary>
    public static GameObject Named(string name) => Objects.FindObject(name, includeInactive: true)!;

    public static PlayerMetaUI TopBar => Objects.FindFirst<PlayerMetaUI>()!;

    public static Stand Stand(int index = 0) => Service<MuseumSystem>().Rooms[0].Stands[index];
}
