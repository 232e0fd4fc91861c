using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The player's diving gear: one level, 0-based, into the equipment database. This holds the level table and the
/// boat it owns; research gating and the save record join with the research services.
/// </summary>
public sealed class Equipment
{
    public Equipment(ResearchesManager researchesManager, SaveLoadSystem saveLoadSystem, GameplayInventory gameplayInventory)
    {
        GameplayInventoty = gameplayInventory;
    }

    /// <summary>Raised whenever the level's data is set.</summary>
    public event Action? EquipmentUpdated;

    /// <summary>The dive inventory (the boat), kept across scenes.</summary>
    public GameplayInventory GameplayInventoty { get; }

    public EquipmentDataBase? EquipmentDataBase { get; private set; }

    public int Level { get; private set; }

    public EquipmentStateData? Data { get; private set; }

    /// <summary>The entry of the next level; none at the last level.</summary>
    public EquipmentStateData? NextUpgrade { get; private set; }

    public int GearScore => Data?.GearScore ?? 0;

    public int DefaultGearScore => EquipmentDataBase?.DefaultState.GearScore ?? 0;

    /// <summary>The next level's cost; the largest int when there is none.</summary>
    public int UpgradePrice => NextUpgrade?.Cost ?? int.MaxValue;

    public bool CanUpgrade => EquipmentDataBase is not null && Level < EquipmentDataBase.equipmentStates.Count;

    public void SetEquipmentDataBase(EquipmentDataBase equipmentDataBase)
    {
        EquipmentDataBase = equipmentDataBase;
        SetEquipmentData(equipmentDataBase.DefaultState);
    }

    public void Upgrade()
    {
        if (EquipmentDataBase is null || !EquipmentDataBase.HasUpgrade(Level + 1))
        {
            return;
        }

        Level++;
        SetEquipmentData(EquipmentDataBase.equipmentStates[Level]);
    }

    private void SetEquipmentData(EquipmentStateData data)
    {
        Data = data;
        NextUpgrade = EquipmentDataBase!.GetEquipmentData(Level + 1);
        EquipmentUpdated?.Invoke();
    }
}
