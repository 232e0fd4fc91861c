using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// A streamed cell as built: its object (where remote levels are instantiated, with their local placement), the
/// content keys of its remote levels finest first, the coarse object already in the scene, and its distance offset.
/// </summary>
public sealed class BuiltCell
{
    internal BuiltCell(GameObject cell, IReadOnlyList<string> remoteLevelKeys, GameObject sceneLod, float distanceOffset)
    {
        Cell = cell;
        RemoteLevelKeys = remoteLevelKeys;
        SceneLod = sceneLod;
        DistanceOffset = distanceOffset;
    }

    public GameObject Cell { get; }

    public IReadOnlyList<string> RemoteLevelKeys { get; }

    public GameObject SceneLod { get; }

    public float DistanceOffset { get; }
}
