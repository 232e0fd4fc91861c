namespace Coralune.Game.Foundation;

// The numeric values are stored in saves and configuration files; never renumber them.

public enum ArtifactRarity
{
    Poor = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
    Artifact = 6,
    Heirloom = 7,
}
