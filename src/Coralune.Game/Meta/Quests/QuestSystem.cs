using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The current quest: at most one, bound to a location, generated when something asks for it and none is there.
/// A dive at its location starts it; while started, every frame checks its objective and, the moment it is complete,
/// pays the reward, announces the completion and clears the quest, still inside the dive. A new current quest replaces
/// an unfinished one without paying it.
/// </summary>
public sealed class QuestSystem : INonMonoBehUpdate, ISaveLoad<ISaveLoadData>
{
    private QuestSaveData? keptQuest;

    private readonly QuestFactory questFactory;
    private readonly IMetaInventory inventory;
    private readonly Dictionary<string, Dictionary<QuestType, int>> previousPresets = new(StringComparer.Ordinal);
    private Quest? currentQuest;
    private string? previousLocationQuestId;

    public QuestSystem(NonMonobehUpdater updater, SaveLoadSystem saveLoadSystem, QuestFactory questFactory, IMetaInventory inventory)
    {
        this.questFactory = questFactory;
        this.inventory = inventory;
        updater.RegisterItem(this);
        saveLoadSystem.RegisterItem(this);
    }

    /// <summary>A started quest was completed and paid.</summary>
    public event Action? OnQuestCompleted;

    /// <summary>A new current quest was generated or set.</summary>
    public event Action? OnQuestChanged;

    /// <summary>The quest of the running dive; it stays set after completion until the dive ends.</summary>
    public Quest? StartedQuest { get; private set; }

    public string Id => SaveDataIds.QUEST_SYSTEM;

    public void Update(float deltaTime)
    {
        if (currentQuest is not null && ReferenceEquals(currentQuest, StartedQuest) && currentQuest.CheckCompleted())
        {
            if (currentQuest.GetReward() is { } reward)
            {
                SimpleCommandRunner.ApplyQuestReward.Execute(reward);
            }

            CompleteCurrentQuest();
        }
    }

    /// <summary>
    /// The current quest, generated when there is none (none when nothing can be generated). The reward's new marks
    /// are refreshed on every call.
    /// </summary>
    public Quest? GetCurrentQuest()
    {
        if (currentQuest is null)
        {
            currentQuest = questFactory.GenerateNewQuest(previousLocationQuestId, 10);
            keptQuest = null;
            if (currentQuest is not null)
            {
                OnQuestChanged?.Invoke();
            }

            InvokeUpdatePreviousData();
            if (currentQuest is null)
            {
                return null;
            }
        }

        currentQuest.GetReward()?.GeneratedReward.UpdateIsNew(inventory);
        return currentQuest;
    }

    public void StartCurrentQuest()
    {
        StartedQuest = currentQuest;
        StartedQuest?.Objective?.StartObjective();
    }

    /// <summary>Resets the current and the started quest's progress (the same objective twice when they coincide).</summary>
    public void StopCurrentQuest()
    {
        currentQuest?.Objective?.ResetProgress();
        StartedQuest?.Objective?.ResetProgress();
        StartedQuest = null;
    }

    public bool LocationHasQuest(string locationId) =>
        currentQuest is not null && string.Equals(currentQuest.LocationId, locationId, StringComparison.Ordinal);

    /// <summary>The first tutorial mission's quest, with a fresh reward, started at once (no change event).</summary>
    public void SetupForceQuest(string locationId, QuestType questType, int difficulty)
    {
        currentQuest = questFactory.RestoreQuest(new QuestSaveData { LocationId = locationId, QuestType = questType, Difficulty = difficulty });
        keptQuest = null;
        InvokeUpdatePreviousData();
        StartCurrentQuest();
    }

    /// <summary>Replaces the current quest with one of that kind on the location; nothing when none can be made.</summary>
    public void StartNewQuestOnLocation(LocationDataAsset location, QuestType questType, int difficulty)
    {
        Quest? quest = questFactory.GetQuestOnLocation(location, questType, difficulty);
        if (quest is null)
        {
            return;
        }

        currentQuest = quest;
        keptQuest = null;
        OnQuestChanged?.Invoke();
        previousLocationQuestId = location.Id;
    }

    /// <summary>Replaces the current quest with one generated on the location; the avoided location stays as it was.</summary>
    public void StartNewQuestOnLocation(LocationDataAsset location)
    {
        Quest? quest = questFactory.GenerateNewQuestOnLocation(location);
        if (quest is null)
        {
            return;
        }

        currentQuest = quest;
        keptQuest = null;
        OnQuestChanged?.Invoke();
    }

    /// <summary>The scene preset last used for that location and kind; -1 when none is remembered.</summary>
    public int GetPreviousPresetId(string locationId, QuestType questType) =>
        previousPresets.TryGetValue(locationId, out Dictionary<QuestType, int>? byType) && byType.TryGetValue(questType, out int preset) ? preset : -1;

    /// <summary>Remembers the preset of the current quest's location and kind (-1 is stored as it comes).</summary>
    public void SetNewPreset(int newPreset)
    {
        if (currentQuest is null)
        {
            return;
        }

        if (!previousPresets.TryGetValue(currentQuest.LocationId, out Dictionary<QuestType, int>? byType))
        {
            byType = new Dictionary<QuestType, int>();
            previousPresets.Add(currentQuest.LocationId, byType);
        }

        byType[currentQuest.QuestType] = newPreset;
    }

    public void CompleteCurrentQuest()
    {
        OnQuestCompleted?.Invoke();
        currentQuest = null;
        keptQuest = null;
    }

    public void InvokeUpdatePreviousData()
    {
        if (currentQuest is not null)
        {
            previousLocationQuestId = currentQuest.LocationId;
        }
    }

    /// <summary>The current quest with its rolled reward; the started quest and the preset memory are not saved.</summary>
    public ISaveLoadData Save() => new QuestSystemSaveData { CurrentQuest = currentQuest?.GetSaveData() ?? keptQuest };

    public void Load(ISaveLoadData data)
    {
        if (data is not QuestSystemSaveData record || record.CurrentQuest is null)
        {
            return;
        }

        currentQuest = questFactory.RestoreQuest(record.CurrentQuest);
        keptQuest = null;
        if (currentQuest is null)
        {
            // A quest on a location or objective the configuration lacks stays saved until another quest replaces it.
            keptQuest = record.CurrentQuest;
            Engine.Core.Log.Warning("Saved quest on \"" + keptQuest.LocationId + "\" (" + keptQuest.QuestType + ", difficulty " + keptQuest.Difficulty
                + ") names what the configuration does not have; it is kept in the save as it is");
        }

        InvokeUpdatePreviousData();
    }

    /// <summary>The collection is loaded by now, so the reward's new marks are refreshed against it.</summary>
    public void AfterLoad(ISaveLoadData data) => currentQuest?.GetReward()?.GeneratedReward.UpdateIsNew(inventory);
}
