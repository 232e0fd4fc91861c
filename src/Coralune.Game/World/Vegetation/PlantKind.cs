namespace Coralune.Game.World;

/// <summary>How a reactive plant answers the diver.</summary>
public enum PlantKind
{
    /// <summary>A skinned plant (kelp, sea grass) whose bone chain is pushed aside and springs back.</summary>
    Flowing,

    /// <summary>A plant (tube worms, anemones) that plays its hide clip while the diver is near.</summary>
    Hidable,
}
