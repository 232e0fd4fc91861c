/*
 * Sits at the top of the test assets: its fields name other assets, singly and in lists, and
 * loading fills in the instances.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public sealed class GlobalData : MetaRecord
{
    public PlayerAsset? PlayerData;
    public FameDataBase? FameDataBase;
    public List<LocationAsset> Locations = new();
    public RegionAsset[] Regions = [];
}
