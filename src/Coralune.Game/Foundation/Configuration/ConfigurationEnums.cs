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

public enum ChestRarity
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}

public enum ChestKeyRarity
{
    NONE = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}

public enum LocationRichness
{
    LOW = 0,
    NORMAL = 1,
    HIGH = 2,
}

public enum QuestType
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECTI_ARTIFACTS = 2,
}
