using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>How a quest kind is shown.</summary>
public sealed class QuestsAssetContent
{
    public QuestType QuestType;

    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? Icon;

    /// <summary>Format text; argument 0 is the quest's difficulty.</summary>
    public string DescriptionText = string.Empty;
}
