/*
 * Wraps the museum record as an asset, adding no members itself.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class MuseumMetaDataAsset : BaseMetaDataAsset<MuseumMetaData>
{
}
