/*
 * Holds one pair of fame limits, filled from an object in FameLevels.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public sealed class FameLevel
{
    public int FameBottomLimit;
    public int FameHighLimit;
}
