/*
 * Declares a record with a multiplier that defaults to 1 and an optional StandAsset reference.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public sealed class StandData : MetaRecord
{
    public float FameMultiplier = 1;
    public StandAsset? NextStandData;
}
