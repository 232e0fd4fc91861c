/*
 * Wraps a region's record as an asset with its display texts, empty by default, and optional
 * sprite names.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class RegionDataAsset : BaseMetaDataAsset<RegionData>
{
    public string Title = string.Empty;
    public string Description = string.Empty;

    // Sprite names, resolved by the UI layer.
    public string? InventoryTabIcon;
    public string? SelectRegionUIIcon;
}
