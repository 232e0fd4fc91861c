using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// Places the started quest's scene preset when it is injected: the quest configuration picks a preset of the quest's
/// location, kind and difficulty (avoiding the one used last), the quest system remembers the pick, and the preset's
/// template is made under <see cref="contentTransform"/> and injected by the dive's scope. The templates of every
/// location of the scene are given by the scene's builder, by location id and preset name.
/// </summary>
public sealed class QuestObjectivesSceneFactory : Behaviour
{
    public Transform? contentTransform;
    public IObjectResolver? diContainer;
    public QuestsDataBase? questsDataBase;
    public QuestSystem? questSystem;

    /// <summary>The presets the scene has, by location id and then by preset name.</summary>
    public Dictionary<string, Dictionary<string, WirePresetTemplate>> presets = new(StringComparer.Ordinal);

    /// <summary>The preset placed, when one was.</summary>
    public GameObject? PlacedPreset { get; private set; }

    [Inject]
    public void Contruct(IObjectResolver diContainer, QuestSystem questSystem, GlobalDataAsset globalDataAsset)
    {
        this.diContainer = diContainer;
        this.questSystem = questSystem;
        questsDataBase = globalDataAsset.Value.QuestsDataBase;
        if (questSystem.StartedQuest is { } quest)
        {
            CreateQuestPreset(quest.LocationId, quest.QuestType, quest.Objective?.Difficulty ?? 0);
        }
    }

    public bool CreateQuestPreset(string locationId, QuestType questType, int difficulty)
    {
        if (questSystem is null || questsDataBase is null || diContainer is null)
        {
            return false;
        }

        int previous = questSystem.GetPreviousPresetId(locationId, questType);
        string? name = questsDataBase.GetPreset(locationId, questType, difficulty, previous, out int newPreset);
        questSystem.SetNewPreset(newPreset);
        if (name is null)
        {
            return false;
        }

        if (!presets.TryGetValue(locationId, out Dictionary<string, WirePresetTemplate>? byName) || !byName.TryGetValue(name, out WirePresetTemplate? preset))
        {
            Log.Error($"Quest preset \"{name}\" of location \"{locationId}\" is not in the scene (no valid wire preset of that name); nothing is placed.");
            return false;
        }

        // Every rope sets the objective flag of its index, so a preset must have exactly the objective's connections.
        if (questType == QuestType.CONNECT_WIRES && preset.Connections != difficulty)
        {
            Log.Error($"Quest preset \"{name}\" of location \"{locationId}\" has {preset.Connections} ropes for a quest of {difficulty} connections; nothing is placed.");
            return false;
        }

        PlacedPreset = diContainer.Instantiate(preset.Template, contentTransform);
        Log.Info($"Quest preset \"{name}\" of location \"{locationId}\" placed");
        return true;
    }
}
