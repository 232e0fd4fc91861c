/*
 * Covers the collections a record can hold: asset references, enum values and a dictionary keyed
 * by an enum.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public sealed class LocationData : MetaRecord
{
    public string SceneName = "";
    public List<RegionAsset> Regions = new();
    public Rarity[] Rarities = [];
    public Dictionary<QuestType, float> Weights = new();
    /// <summary>
    /// Stays 10 when the JSON leaves it out.
    /// </summary>
    public float VolumeToCollect = 10;
}
