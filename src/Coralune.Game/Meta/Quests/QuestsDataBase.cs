using Coralune.Engine.Content;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The quest configuration: at most one entry per location, and the look of each quest kind.</summary>
public sealed class QuestsDataBase : DataAsset
{
    public List<LocationQuestsDataAsset> quests = new();
    public List<QuestsAssetContent> content = new();
}

/// <summary>How a quest kind is shown.</summary>
public sealed class QuestsAssetContent
{
    public QuestType QuestType;

    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? Icon;

    /// <summary>Format text; argument 0 is the quest's difficulty.</summary>
    public string DescriptionText = string.Empty;
}
