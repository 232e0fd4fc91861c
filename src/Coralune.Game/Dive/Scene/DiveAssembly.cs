using Coralune.Engine.Core;
using Coralune.Game.Screens;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>What <see cref="DiveSceneAssembler.Assemble"/> added around the built locations of a dive scene.</summary>
public sealed class DiveAssembly
{
    internal DiveAssembly()
    {
    }

    public required GameManager Manager { get; init; }

    public required GlobalVariables Globals { get; init; }

    public required LocationManager Locations { get; init; }

    public required StartLevelTitle Title { get; init; }

    public required MiniMapManager MiniMap { get; init; }

    public required QualityManager Quality { get; init; }

    public required LodBiasAnchor Anchor { get; init; }

    public required DiverRig Diver { get; init; }

    /// <summary>The bubble gun with its receiver, the flashlight and the sonar.</summary>
    public DiveEquipmentRig? Equipment { get; init; }

    /// <summary>The artefact points of every location, in location then point order.</summary>
    public required IReadOnlyList<ArtefactSpawner> ArtefactSpawners { get; init; }

    /// <summary>The floating interact button and the inventory button on the HUD.</summary>
    public required DiveInteractionHud Interaction { get; init; }

    /// <summary>The streamed cells of every location.</summary>
    public required IReadOnlyList<AddressableLOD> Cells { get; init; }

    /// <summary>The marked boundary walls of every location.</summary>
    public required IReadOnlyList<PushingAwayWallsForPlayer> Walls { get; init; }
}
