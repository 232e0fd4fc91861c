/*
 * Starts the real museum scene from a save built in memory and gives inventory tests a handle on
 * its popup, services and stands. The constructor hands Write to RealDive as the save, then takes
 * the popup from the running game's container. Tests pick a stand with Select, which finds or
 * makes a view, passes it to the popup and runs frames until the rebuild is done. Views made here
 * are remembered and destroyed in Dispose before the game itself goes.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Meta.Inventory;

/// <summary>
/// The real normal meta scene on a save past the tutorial with the reef room restored, three of its stands bought
/// (the first holding a clay cup) and a collection of reef finds, a harbour heirloom among them.
/// </summary>
internal sealed class MuseumInventoryStage : IDisposable
{
    public const float Coins = 5000f;
    public const int Hard = 40;

    /// <summary>
    /// Fixed ids let the save and the tests name the same stands. Look stands up by these and not
    /// by index, since Stand6 and MainStand are both saved with StandIndex 6.
    /// </summary>
    public static readonly Guid Stand0 = new("00000000-0000-0000-0000-00000000a000");
    public static readonly Guid Stand1 = new("00000000-0000-0000-0000-00000000a001");
    public static readonly Guid Stand3 = new("00000000-0000-0000-0000-00000000a003");
    public static readonly Guid Stand6 = new("00000000-0000-0000-0000-00000000a006");
    public static readonly Guid MainStand = new("00000000-0000-0000-0000-00000000a0ff");

    private readonly List<GameObject> madeViews = new();

    public MuseumInventoryStage()
    {
        Game = new RealDive(save: Write);
        // The game has to be running first, as Service looks for its container among the live
        // objects. The popup is taken once: after another scene is loaded the injector may hold a
        // different one, while this property keeps the first.
        Popup = Service<UIInjector>().InventoryUI!;
    }

    public RealDive Game { get; }

    public InventoryUI Popup { get; }

    public MuseumSystem Museum => Service<MuseumSystem>();

    public IMetaInventory Collection => Service<IMetaInventory>();

    public PlayerMetaController Wallet => Service<PlayerMetaController>();

    public MuseumRoom Reef => Museum.Rooms.Single(r => r.Id == "room_reef");

    /// <summary>
    /// Looks the container up on every call, so it needs a running game but no stage instance.
    /// </summary>
    public static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    public Stand StandOf(Guid guid) => CoraluneCalculationsHelper.GetStandByGuid(guid, Museum)!;

    /// <summary>The museum's view of the stand, or a plain one linked to it where the museum has none.</summary>
    public StandView ViewOf(Guid guid)
    {
        Stand stand = StandOf(guid);
        if (Objects.FindAll<StandView>().FirstOrDefault(v => ReferenceEquals(v.Stand, stand)) is { } view)
        {
            return view;
        }

        // Placer must be the first child, because GetChild(0) below takes it as the artifact
        // placer; the camera is added after it.
        var go = new GameObject("TestStandView_" + stand.StandIndex);
        madeViews.Add(go);
        GameObject.Create("Placer", go.Transform);
        StandView made = go.AddComponent<StandView>();
        made.artifactPlacer = go.Transform.GetChild(0);
        made.virtualCamera = GameObject.Create("StandCamera", go.Transform).AddComponent<VirtualCamera>();
        made.virtualCamera.Enabled = false;
        // The room is the reef whichever guid was asked for, so a view can only be made correctly
        // for the reef's stands.
        made.LinkRoom(Reef);
        made.LinkStand(stand);
        return made;
    }

    /// <summary>Selects the stand as the museum's selector would, and runs the rebuild it asks for.</summary>
    public StandView Select(Guid guid)
    {
        StandView view = ViewOf(guid);
        Popup.SetSelectedStand(view);
        Settle();
        return view;
    }

    /// <summary>Frames for a requested rebuild, its one-frame wait and a scroll.</summary>
    public void Settle() => Game.Host.Frames(4);

    public ArtifactElementDiplayerUI CellOf(string key) => Popup.Artifacts[key];

    /// <summary>The shown cells' keys in row order.</summary>
    public List<string> ShownKeys() =>
        Popup.Artifacts.Values.Where(c => c.GameObject.ActiveSelf).OrderBy(c => c.Transform.GetSiblingIndex()).Select(c => c.Artifact!.UniqueKey).ToList();

    /// <summary>
    /// For example, "reef_pearl_box" with Repaired gives "reef_pearl_box_Repaired".
    /// </summary>
    public static string Key(string id, ArtifactCondition condition) => id + "_" + condition;

    public void Dispose()
    {
        foreach (GameObject go in madeViews)
        {
            // A view may already be gone, for instance when a test has loaded another scene, so
            // only live ones are destroyed.
            if (EngineObject.Alive(go))
            {
                EngineObject.Destroy(go);
            }
        }

        Game.Dispose();
    }

    private static void Write(MemoryKeyValueStore store)
    {
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            tutorial,
            new PlayerMetaSaveData { Coins = Coins, Hard = Hard },
        });

        // The clay cup is recorded twice and both records must agree: here Stand0 names it as its
        // artifact, and in the inventory below its stack is marked as placed with Stand0's guid.
        // Stand1 and Stand6 are bought but empty, and Stand3 is left unbought.
        var room = new RoomSaveData("room_reef")
        {
            AlreadyOpened = true,
            RestoredElements = ["reef_restore_floor", "reef_restore_showcases", "reef_restore_lamps"],
            Stands =
            [
                new StandSaveData(Stand0) { StandIndex = 0, Bought = true, ArtifactId = "reef_clay_cup" },
                new StandSaveData(Stand1) { StandIndex = 1, Bought = true },
                new StandSaveData(Stand3) { StandIndex = 3, Bought = false },
                new StandSaveData(Stand6) { StandIndex = 6, Bought = true },
            ],
            MainStand = new StandSaveData(MainStand) { StandIndex = 6 },
        };

        var inventory = new InventorySaveData
        {
            Artifacts =
            [
                Stack("reef_turtle_amulet", ArtifactCondition.Repaired, 1),
                Stack("reef_pearl_box", ArtifactCondition.Repaired, 2),
                Stack("reef_conch_horn", ArtifactCondition.Unrepaired, 1),
                Stack("reef_shell_comb", ArtifactCondition.Unrepaired, 1),
                Stack("harbor_hope_bell", ArtifactCondition.Repaired, 1),
                new ArtifactStackSaveData
                {
                    Artifact = new ArtifactSaveData { Id = "reef_clay_cup", Condition = ArtifactCondition.Repaired, PlacedOnStand = true, StandGuid = Stand0 },
                    Amount = 1,
                },
            ],
        };

        // The museum and inventory go under the key for the normal mode, apart from the tutorial
        // and wallet, which are stored under the common one.
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>
        {
            inventory,
            new MuseumSaveData { SavedRooms = [room] },
        });
    }

    /// <summary>
    /// Leaves the placement fields at their defaults, so these finds are in storage; the placed cup
    /// is written out in full for that reason.
    /// </summary>
    private static ArtifactStackSaveData Stack(string id, ArtifactCondition condition, int amount) => new()
    {
        Artifact = new ArtifactSaveData { Id = id, Condition = condition },
        Amount = amount,
    };
}
