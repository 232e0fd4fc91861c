using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The normal mode's museum: the open rooms, the rooms fame will open, and how many copies of each artefact kind
/// stand on stands (the duplicate penalty). Ticks the stands' income every frame while the view shows the museum.
/// </summary>
public sealed class MuseumSystem : ISaveLoad<ISaveLoadData>, INonMonoBehUpdate
{
    private readonly Dictionary<string, int> ArtifactsIdCounter = new(StringComparer.Ordinal);
    private readonly List<MuseumRoomData> RoomsToOpen = new();
    private readonly ViewStateSwitcher viewStateSwitcher;

    // Saved rooms the configuration does not have: written back unchanged, so they return with the room.
    private readonly List<RoomSaveData> keptRooms = new();
    private GlobalData? globalData;
    private MetaGameplayViewState previuosState = MetaGameplayViewState.MUSEUM;

    public MuseumSystem(SaveLoadSystem saveLoadSystem, ViewStateSwitcher viewStateSwitcher, NonMonobehUpdater nonMonobehUpdater)
    {
        this.viewStateSwitcher = viewStateSwitcher;
        saveLoadSystem.RegisterItem(this);
        nonMonobehUpdater.RegisterItem(this);
    }

    /// <summary>The open rooms: the default ones in configuration order, then each one fame opened.</summary>
    public List<MuseumRoom> Rooms { get; } = new();

    /// <summary>The running counter stand indices are given from.</summary>
    public int TotalStandsAmount { get; private set; }

    public string Id => SaveDataIds.MUSEUM_META;

    /// <summary>Rooms still waiting for fame, in configuration order.</summary>
    public IReadOnlyList<MuseumRoomData> WaitingRooms => RoomsToOpen;

    /// <summary>Copies of each artefact kind on stands, by data id.</summary>
    public IReadOnlyDictionary<string, int> PlacedArtifactCounts => ArtifactsIdCounter;

    /// <summary>Gold price of the next stand: grows with every ordinary stand bought, rounded up to a multiple of 10.</summary>
    public int NextStandPrice
    {
        get
        {
            int bought = 0;
            foreach (MuseumRoom room in Rooms)
            {
                foreach (Stand stand in room.Stands)
                {
                    if (stand.Bought)
                    {
                        bought++;
                    }
                }
            }

            ConstantsData c = CoraluneConstants.I;
            float price = (c.STAND_PRICE_INCREASE_MODIFIER * bought + 1f) * c.STAND_BASE_PRICE;
            return CoraluneCalculationsHelper.RoundToIntMultiplicityTo(Mathf.TruncateToInt(price), 10);
        }
    }

    public void SetGlobalData(GlobalData data) => globalData = data;

    public void SetupRoomsToOpen(List<MuseumRoomDataAsset> roomsToOpen)
    {
        foreach (MuseumRoomDataAsset asset in roomsToOpen)
        {
            if (asset is not null)
            {
                RoomsToOpen.Add(RoomData(asset));
            }
        }
    }

    public void SetupOpenedRooms(IEnumerable<MuseumRoomDataAsset> dataOpenedRoomsByDefault)
    {
        foreach (MuseumRoomDataAsset asset in dataOpenedRoomsByDefault)
        {
            if (asset is null)
            {
                continue;
            }

            MuseumRoom room = CreateRoom(RoomData(asset));
            room.AlreadyOpened = true;
            Rooms.Add(room);
        }
    }

    public int GetTotalFame()
    {
        int fame = 0;
        foreach (MuseumRoom room in Rooms)
        {
            fame += room.GetRoomFame(this);
        }

        return fame;
    }

    public float GetArtifactPenalty(Artifact artifact, int additionalAmount) =>
        CoraluneCalculationsHelper.CalculatePenalty(artifact, ArtifactsIdCounter, additionalAmount);

    public void HandleArtifactPlaced(string artifactNameKey)
    {
        ArtifactsIdCounter.TryGetValue(artifactNameKey, out int count);
        ArtifactsIdCounter[artifactNameKey] = count + 1;
    }

    public void HandleArtifactRemovedFromStand(string artifactNameKey)
    {
        ArtifactsIdCounter.TryGetValue(artifactNameKey, out int count);
        ArtifactsIdCounter[artifactNameKey] = count - 1;
    }

    /// <summary>Opens every waiting room the fame level has reached, in configuration order. Rooms never close.</summary>
    public void HandleFameChanged(int fameLevel)
    {
        var reached = new List<MuseumRoomData>();
        foreach (MuseumRoomData data in RoomsToOpen)
        {
            if (data.RequiredFameLevel <= fameLevel)
            {
                reached.Add(data);
            }
        }

        foreach (MuseumRoomData data in reached)
        {
            OpenRoom(data);
        }
    }

    public ISaveLoadData Save()
    {
        var rooms = new List<RoomSaveData>(Rooms.Count);
        foreach (MuseumRoom room in Rooms)
        {
            rooms.Add(room.GetRoomData());
        }

        rooms.AddRange(keptRooms);

        return new MuseumSaveData { SavedRooms = rooms };
    }

    /// <summary>
    /// Applies the saved rooms; a saved room not open yet is opened from the configuration first, so rooms are created
    /// in the same order at every start (default rooms, saved rooms, then fame). A saved room the configuration no
    /// longer has is kept in the save as it is.
    /// </summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not MuseumSaveData record || record.SavedRooms is null)
        {
            return;
        }

        keptRooms.Clear();
        foreach (RoomSaveData saved in record.SavedRooms)
        {
            if (saved is null)
            {
                continue;
            }

            MuseumRoom? room = FindRoom(saved.id);
            if (room is null)
            {
                MuseumRoomDataAsset? asset = globalData?.MuseumData?.Value.GetRoom(saved.id);
                if (asset is null)
                {
                    Log.Warning("Saved museum room \"" + saved.id + "\" is not in the configuration; it is kept in the save as it is.");
                    keptRooms.Add(saved);
                    continue;
                }

                room = OpenRoom(RoomData(asset));
            }

            room.ApplySavedData(saved);
        }
    }

    /// <summary>
    /// Sets each stand's offline timer from the save and credits the closed time. Runs after the collection has put
    /// the saved artefacts back (its record comes first), because attaching an artefact restarts the timers.
    /// </summary>
    public void AfterLoad(ISaveLoadData data)
    {
        if (data is not MuseumSaveData record || record.SavedRooms is null)
        {
            return;
        }

        foreach (RoomSaveData saved in record.SavedRooms)
        {
            if (saved is not null)
            {
                FindRoom(saved.id)?.AfterLoad(saved);
            }
        }
    }

    /// <summary>
    /// Stands tick only while the museum is shown; every return to it first credits the time spent elsewhere. The
    /// state is polled, so the silent switch back at the end of a dive is caught too.
    /// </summary>
    public void Update(float deltaTime)
    {
        MetaGameplayViewState current = viewStateSwitcher.CurrentState;
        if (previuosState != current)
        {
            if (current == MetaGameplayViewState.MUSEUM)
            {
                for (int i = 0; i < Rooms.Count; i++)
                {
                    Rooms[i].RefreshIncome();
                }
            }

            previuosState = current;
        }

        if (previuosState != MetaGameplayViewState.MUSEUM)
        {
            return;
        }

        for (int i = 0; i < Rooms.Count; i++)
        {
            Rooms[i].Update(deltaTime);
        }
    }

    private static MuseumRoomData RoomData(MuseumRoomDataAsset asset)
    {
        // Reading the asset's id writes the asset name into a record that has none, so saves can refer to the room.
        _ = asset.Id;
        return asset.Value;
    }

    private MuseumRoom? FindRoom(string id)
    {
        foreach (MuseumRoom room in Rooms)
        {
            if (string.Equals(room.Id, id, StringComparison.Ordinal))
            {
                return room;
            }
        }

        return null;
    }

    private MuseumRoom OpenRoom(MuseumRoomData data)
    {
        RoomsToOpen.Remove(data);
        MuseumRoom room = CreateRoom(data);
        Rooms.Add(room);
        return room;
    }

    private MuseumRoom CreateRoom(MuseumRoomData data)
    {
        var room = new MuseumRoom { Data = data };
        TotalStandsAmount = room.SetupDefaultStands(TotalStandsAmount, this);
        room.SetupMainStand(TotalStandsAmount, this);
        room.SetupElementsToRestore();
        return room;
    }
}
