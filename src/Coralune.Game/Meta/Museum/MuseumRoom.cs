using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>An open museum room: its ordinary stands, its main stand (always bought) and its restorable decorations.</summary>
public sealed class MuseumRoom : IStateObject
{
    public bool AlreadyOpened;
    public MuseumRoomData Data = null!;
    public List<MuseumRestorableElement> ElementsToRestore = new();
    public Stand MainStand = null!;
    public List<Stand> Stands = new();

    // Saved stands no stand of the room matches and restored elements it does not have: written back unchanged.
    private readonly List<StandSaveData> keptStands = new();
    private readonly List<string> keptRestoredElements = new();

    /// <summary>Raised after an element was restored and after the room was bought.</summary>
    public event Action<MuseumRoom>? StateChanged;

    public string Id => Data.Id;

    /// <summary>How many elements are restored: the restoration stage the room view shows.</summary>
    public int StageIndex
    {
        get
        {
            int restored = 0;
            foreach (MuseumRestorableElement element in ElementsToRestore)
            {
                if (element.Restored)
                {
                    restored++;
                }
            }

            return restored;
        }
    }

    /// <summary>Every element restored (a room without elements is restored from the start).</summary>
    public bool RoomRestored => NextElementToRestore is null;

    public int NextRestorationPrice => NextElementToRestore?.Data.Value.RestorationPrice ?? 0;

    public string NextRestorationDescription => NextElementToRestore?.Data.Description ?? string.Empty;

    internal MuseumRestorableElement? NextElementToRestore
    {
        get
        {
            foreach (MuseumRestorableElement element in ElementsToRestore)
            {
                if (!element.Restored)
                {
                    return element;
                }
            }

            return null;
        }
    }

    /// <summary>Restores one of the room's own elements; false (and no change) for an element of another room.</summary>
    public bool TryToRestoreObject(MuseumRestorableElement objectToRestore)
    {
        if (!ElementsToRestore.Contains(objectToRestore))
        {
            return false;
        }

        objectToRestore.SetRestore(true);
        StateChanged?.Invoke(this);
        return true;
    }

    public void BuyRoom()
    {
        AlreadyOpened = true;
        StateChanged?.Invoke(this);
    }

    /// <summary>
    /// Creates the ordinary stands. Their indices grow by 0, 1, 2, … before each stand (s, s+1, s+3, s+6, …); saves
    /// match stands by these indices, so the sequence is part of the save format. Returns the last index given
    /// (<paramref name="totalStandsAmount"/> without stands).
    /// </summary>
    public int SetupDefaultStands(int totalStandsAmount, MuseumSystem museum)
    {
        int index = totalStandsAmount;
        StandData? standData = Data.DefaultStandData?.Value;
        for (int i = 0; i < Data.StandAmount; i++)
        {
            index += i;
            var stand = new Stand(standData ?? new StandData(), index, Data.Region, museum);
            if (stand.Data.BoughtByDefault)
            {
                stand.BuyStand();
            }

            Stands.Add(stand);
        }

        return index;
    }

    /// <summary>The main stand shares the last ordinary stand's index; it is saved on its own, so that is harmless.</summary>
    public void SetupMainStand(int standIndex, MuseumSystem museum)
    {
        MainStand = new Stand(Data.MainStand?.Value ?? new StandData(), standIndex, Data.Region, museum);
        MainStand.BuyStand();
    }

    public void SetupElementsToRestore()
    {
        foreach (MuseumRestorableElementDataAsset element in Data.ObjectsToRestoreData)
        {
            if (element is not null)
            {
                ElementsToRestore.Add(new MuseumRestorableElement(element));
            }
        }
    }

    /// <summary>The whole part of the single-precision sum of every placed artefact's fame.</summary>
    public int GetRoomFame(MuseumSystem museum)
    {
        float fame = 0f;
        foreach (Stand stand in Stands)
        {
            if (stand.Artifact is not null)
            {
                fame += CoraluneCalculationsHelper.CalculateStandFame(stand, stand.Artifact, museum, false);
            }
        }

        if (MainStand.Artifact is not null)
        {
            fame += CoraluneCalculationsHelper.CalculateStandFame(MainStand, MainStand.Artifact, museum, false);
        }

        return Mathf.TruncateToInt(fame);
    }

    public RoomSaveData GetRoomData()
    {
        var restored = new List<string>();
        foreach (MuseumRestorableElement element in ElementsToRestore)
        {
            if (element.Restored)
            {
                restored.Add(element.Id);
            }
        }

        restored.AddRange(keptRestoredElements);

        var stands = new List<StandSaveData>(Stands.Count);
        foreach (Stand stand in Stands)
        {
            stands.Add(stand.GetStandData());
        }

        stands.AddRange(keptStands);

        return new RoomSaveData(Id)
        {
            AlreadyOpened = AlreadyOpened,
            RestoredElements = restored,
            Stands = stands,
            MainStand = MainStand.GetStandData(),
        };
    }

    /// <summary>
    /// Restored elements (silently), then each saved stand onto the stands of its index, then the main stand. Saved
    /// elements and stands the room does not have are kept as saved, with one line naming them.
    /// </summary>
    public void ApplySavedData(RoomSaveData roomData)
    {
        keptRestoredElements.Clear();
        keptStands.Clear();
        if (roomData.RestoredElements is not null)
        {
            foreach (MuseumRestorableElement element in ElementsToRestore)
            {
                if (roomData.RestoredElements.Contains(element.Id))
                {
                    element.SetRestore(true);
                }
            }

            foreach (string id in roomData.RestoredElements)
            {
                if (id is not null && !ElementsToRestore.Exists(e => e.Id == id) && !keptRestoredElements.Contains(id))
                {
                    keptRestoredElements.Add(id);
                }
            }
        }

        if (roomData.Stands is not null)
        {
            foreach (StandSaveData saved in roomData.Stands)
            {
                bool matched = false;
                foreach (Stand stand in Stands)
                {
                    if (saved is not null && stand.StandIndex == saved.StandIndex)
                    {
                        stand.ApplyData(saved);
                        matched = true;
                    }
                }

                if (!matched && saved is not null)
                {
                    keptStands.Add(saved);
                }
            }
        }

        if (keptStands.Count > 0 || keptRestoredElements.Count > 0)
        {
            Log.Warning("Saved museum room \"" + Id + "\" holds what the room's configuration does not have (stand indices "
                + string.Join(", ", keptStands.Select(st => st.StandIndex)) + "; elements " + SavedStacks.Names(keptRestoredElements)
                + "); it is kept in the save as it is");
        }

        if (roomData.MainStand is not null)
        {
            MainStand.ApplyData(roomData.MainStand);
        }
    }

    /// <summary>Each stand takes its saved offline timer and credits the closed time once.</summary>
    public void AfterLoad(RoomSaveData roomData)
    {
        if (roomData.Stands is not null)
        {
            foreach (StandSaveData saved in roomData.Stands)
            {
                foreach (Stand stand in Stands)
                {
                    if (saved is not null && stand.StandIndex == saved.StandIndex)
                    {
                        stand.AfterApplyData(saved.lastRecalculationTimer);
                    }
                }
            }
        }

        if (roomData.MainStand is not null)
        {
            MainStand.AfterApplyData(roomData.MainStand.lastRecalculationTimer);
        }
    }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < Stands.Count; i++)
        {
            Stands[i].ConsumeIncomeTick(false);
        }

        MainStand.ConsumeIncomeTick(false);
    }

    internal void RefreshIncome()
    {
        for (int i = 0; i < Stands.Count; i++)
        {
            Stands[i].RefreshIncome();
        }

        MainStand.RefreshIncome();
    }
}
