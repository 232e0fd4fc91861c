/*
 * Supplies the keys of LocationData.Weights, which JSON may write as names or numbers.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public enum QuestType
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECT_ARTIFACTS = 2,
}
