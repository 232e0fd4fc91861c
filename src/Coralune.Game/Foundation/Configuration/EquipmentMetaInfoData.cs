using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

[NoNullItems]
public sealed class EquipmentMetaInfoData
{
    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? Icon;
    public string Text = string.Empty;
}
