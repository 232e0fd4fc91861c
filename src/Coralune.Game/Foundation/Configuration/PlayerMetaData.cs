using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>The wallet of a new game, before any save is applied.</summary>
public sealed class PlayerMetaData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int InitialGold;
    [Range(0, int.MaxValue)]
    public int InitialHardCurrency;
    [Range(0, int.MaxValue)]
    public int InitialRareKeys;
    [Range(0, int.MaxValue)]
    public int InitialEpicKeys;
    [Range(0, int.MaxValue)]
    public int InitialLegendKeys;
}
