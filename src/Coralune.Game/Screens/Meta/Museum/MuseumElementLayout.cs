using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>A restorable object of a room, by element id: its broken look and its repaired look, as props.</summary>
public sealed class MuseumElementLayout
{
    public string id = string.Empty;
    public List<MuseumPropLayout> unrepaired = new();
    public List<MuseumPropLayout> repaired = new();
}
