namespace Coralune.Game.Screens;

/// <summary>What a stand selection is for. The values are scene data; never renumber them.</summary>
public enum SelectionStandMode
{
    COMMON = 0,
    PLACING_ARTEFACT = 1,
}
