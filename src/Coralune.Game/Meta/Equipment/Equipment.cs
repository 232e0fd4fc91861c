using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The player's diving gear: one level, 0-based, into the equipment database. Setting a level's data writes the
/// boat's limit, picks the next level and starts the research that gates it. Upgrading checks neither price nor
/// research: the upgrade command pays first, and the screens ask <see cref="CanUpgrade"/>.
/// </summary>
public sealed class Equipment : ISaveLoad<ISaveLoadData>
{
    private ResearchSaveData? keptResearch;

    private readonly ResearchesManager researchesManager;

    public Equipment(ResearchesManager researchesManager, SaveLoadSystem saveLoadSystem, GameplayInventory gameplayInventory)
    {
        this.researchesManager = researchesManager;
        GameplayInventoty = gameplayInventory;
        saveLoadSystem.RegisterItem(this);
    }

    /// <summary>Raised whenever the level's data is set: at start-up, on each upgrade and on load.</summary>
    public event Action? EquipmentUpdated;

    /// <summary>
    /// The research gating the next upgrade; none when the next level needs none. At the last level it keeps the
    /// research of the level just reached.
    /// </summary>
    public Research? CurrentResearch { get; private set; }

    public EquipmentDataBase? EquipmentDataBase { get; private set; }

    /// <summary>The dive inventory (the boat), kept across scenes.</summary>
    public GameplayInventory GameplayInventoty { get; }

    public int Level { get; private set; }

    /// <summary>The entry of the current level; none before the database is set.</summary>
    public EquipmentStateData? Data { get; private set; }

    /// <summary>The entry of the next level; none at the last level.</summary>
    public EquipmentStateData? NextUpgrade { get; private set; }

    public int GearScore => Data?.GearScore ?? 0;

    public int DefaultGearScore => EquipmentDataBase?.DefaultState.GearScore ?? 0;

    /// <summary>The next level's cost; the largest int when there is none.</summary>
    public int UpgradePrice => NextUpgrade?.Cost ?? int.MaxValue;

    /// <summary>
    /// The level is inside the table and the gating research is absent or complete. The first half always holds, so
    /// at the last level this reads true once the kept research is complete: screens also look at
    /// <see cref="NextUpgrade"/>, and the price of a missing level is the largest int.
    /// </summary>
    public bool CanUpgrade => EquipmentDataBase is not null
        && Level < EquipmentDataBase.equipmentStates.Count
        && (CurrentResearch is null || CurrentResearch.Complete);

    public string Id => SaveDataIds.EUIPMENT;

    /// <summary>Takes the level table and sets the data of its first entry; the level itself is not changed.</summary>
    public void SetEquipmentDataBase(EquipmentDataBase equipmentDataBase)
    {
        EquipmentDataBase = equipmentDataBase;
        SetEquipmentData(equipmentDataBase.DefaultState);
    }

    /// <summary>One level up when there is one; otherwise nothing.</summary>
    public void Upgrade()
    {
        if (EquipmentDataBase is null || !EquipmentDataBase.HasUpgrade(Level + 1))
        {
            return;
        }

        Level++;
        SetEquipmentData(EquipmentDataBase.equipmentStates[Level]);
    }

    public ISaveLoadData Save() => new EquipmentSaveData
    {
        EquipmentLevel = Level,
        ResearchSaveData = keptResearch ?? CurrentResearch?.GetSaveData(),
    };

    /// <summary>
    /// Sets the saved level (a level outside the table is clamped into it), which starts a fresh research for the
    /// level after it, then restores that research's progress when the save holds the same research.
    /// </summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not EquipmentSaveData record || EquipmentDataBase is null)
        {
            return;
        }

        Level = Math.Clamp(record.EquipmentLevel, 0, EquipmentDataBase.equipmentStates.Count - 1);
        SetEquipmentData(EquipmentDataBase.equipmentStates[Level]);
        keptResearch = null;
        if (record.ResearchSaveData is not { } saved)
        {
            return;
        }

        if (CurrentResearch is not null && string.Equals(saved.id, CurrentResearch.Data.Id, StringComparison.Ordinal))
        {
            CurrentResearch.ApplyData(saved);
        }
        else
        {
            // The progress of a research the configuration does not give this level stays saved until the level changes.
            keptResearch = saved;
            Engine.Core.Log.Warning("Saved research \"" + saved.id + "\" is not the research of gear level " + Level + " in the configuration; it is kept in the save as it is");
        }
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }

    private void SetEquipmentData(EquipmentStateData data)
    {
        keptResearch = null;
        Data = data;
        GameplayInventoty.SetArtifactLimit(data.ArtifactsGameplayInventoryLimit);
        EquipmentStateData? next = EquipmentDataBase!.GetEquipmentData(Level + 1);
        if (next is not null)
        {
            NextUpgrade = next;

            // A replaced research stops counting: its condition lets go of the boat.
            CurrentResearch?.Dispose();
            CurrentResearch = next.HasResearch ? researchesManager.StartResearch(ResearchRecord(next.ResearchDataAsset!)) : null;
        }
        else
        {
            NextUpgrade = null;
        }

        EquipmentUpdated?.Invoke();
    }

    // Reading the asset's id first fills an empty record id from the asset's name, so saves match it.
    private static ResearchData ResearchRecord(ResearchDataAsset asset)
    {
        _ = asset.Id;
        return asset.Value;
    }
}
