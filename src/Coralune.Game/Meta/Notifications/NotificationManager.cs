using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The badges of the meta screens: whether the next equipment upgrade is open and affordable, and which artefacts
/// entered the collection unseen. The badges are recomputed only at start-up and at the end of each dive; the
/// unseen ids are saved.
/// </summary>
public sealed class NotificationManager : ISaveLoad<ISaveLoadData>
{
    private readonly Equipment equipment;
    private readonly PlayerMetaController playerMetaController;

    public NotificationManager(Equipment equipment, PlayerMetaController playerMetaController, SaveLoadSystem saveLoadSystem)
    {
        this.equipment = equipment;
        this.playerMetaController = playerMetaController;
        saveLoadSystem.RegisterItem(this);
    }

    /// <summary>A badge was cleared by being seen.</summary>
    public event Action? StateChanged;

    /// <summary>Every new-artefact mark was cleared.</summary>
    public event Action? AllArtefactsCleared;

    public bool CanEquipmentUpgrade { get; private set; }

    public bool HasNewArtifacts { get; private set; }

    /// <summary>Collection keys of artefacts not seen yet.</summary>
    public HashSet<string> NewArtifactsIds { get; private set; } = new(StringComparer.Ordinal);

    public string Id => SaveDataIds.NOTIFICATION_SYSTEM;

    public void InvokeUpdateNotifications()
    {
        float cost = equipment.NextUpgrade is { } next ? next.Cost : 2147483648f;
        CanEquipmentUpgrade = equipment.CanUpgrade && playerMetaController.Gold >= cost;
        HasNewArtifacts = NewArtifactsIds.Count > 0;
    }

    public void AddNewArtefact(string artefactId)
    {
        NewArtifactsIds.Add(artefactId);
        HasNewArtifacts = true;
    }

    /// <summary>Unmarks one artefact; the badge stays until it is seen or recomputed.</summary>
    public void SeeArtefact(string artefactId) => NewArtifactsIds.Remove(artefactId);

    /// <summary>Unmarks every artefact; the badge stays until it is seen or recomputed.</summary>
    public void SeeAllArtefacts()
    {
        NewArtifactsIds.Clear();
        AllArtefactsCleared?.Invoke();
    }

    /// <summary>Clears the new-artefacts badge (the ids stay marked).</summary>
    public void SeeNotificationHasNewArtifacts()
    {
        if (HasNewArtifacts)
        {
            HasNewArtifacts = false;
            StateChanged?.Invoke();
        }
    }

    public void SeeNotificationEquipmentUpgrade()
    {
        if (CanEquipmentUpgrade)
        {
            CanEquipmentUpgrade = false;
            StateChanged?.Invoke();
        }
    }

    public ISaveLoadData Save() => new NotificationsSaveData { NewArtefactsIds = new HashSet<string>(NewArtifactsIds, StringComparer.Ordinal) };

    public void Load(ISaveLoadData data)
    {
        if (data is not NotificationsSaveData record)
        {
            return;
        }

        NewArtifactsIds = record.NewArtefactsIds is null
            ? new HashSet<string>(StringComparer.Ordinal)
            : new HashSet<string>(record.NewArtefactsIds, StringComparer.Ordinal);
        HasNewArtifacts = NewArtifactsIds.Count > 0;
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }
}
