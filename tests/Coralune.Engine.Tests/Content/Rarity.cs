using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

// Small configuration records and assets shaped like the game's: an asset wrapping one record in Value,
// assets with their own fields after Value, and a database asset with plain fields.

public enum Rarity
{
    Poor = 0,
    Common = 1,
    Rare = 3,
    Epic = 4,
}
