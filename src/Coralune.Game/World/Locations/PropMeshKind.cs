/*
 * Names the shapes that PropFactory can generate, deciding both mesh and collider, and maps each
 * to the lowercase string that stands for it in JSON.
 */
using System.Text.Json.Serialization;

namespace Coralune.Game.World;

[JsonConverter(typeof(JsonStringEnumConverter<PropMeshKind>))]
public enum PropMeshKind
{
    [JsonStringEnumMemberName("rock")]
    Rock,
    [JsonStringEnumMemberName("cube")]
    Cube,
    [JsonStringEnumMemberName("sphere")]
    Sphere,
    [JsonStringEnumMemberName("capsule")]
    Capsule,
    [JsonStringEnumMemberName("cylinder")]
    Cylinder,
    [JsonStringEnumMemberName("cone")]
    Cone,
    [JsonStringEnumMemberName("plane")]
    Plane,
}
