/*
 * Wraps a restorable element's record as an asset and adds a description text.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class MuseumRestorableElementDataAsset : BaseMetaDataAsset<MuseumRestorableElementData>
{
    public string Description = string.Empty;
}
