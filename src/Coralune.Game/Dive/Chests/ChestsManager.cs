using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>The dive's chests: which spawn for the expedition's richness and which the diver may open.</summary>
public sealed class ChestsManager
{
    private readonly ChestsDataBase? chestsDataBase;
    private readonly InteractionSystem interactionSystem;
    private readonly PlayerMetaController playerMeta;

    public ChestsManager(GlobalDataAsset globalData, InteractionSystem interactionSystem, PlayerMetaController playerMeta)
    {
        chestsDataBase = globalData.Value.ChestsDataBase;
        this.interactionSystem = interactionSystem;
        this.playerMeta = playerMeta;
    }

    // The chests' proximity hints and their opening raise these; they come with the chests' own work.
#pragma warning disable CS0067

    /// <summary>Raised after every change of <see cref="ChestToShowUIAmount"/>.</summary>
    public event Action? OnChestToShowUIChanged;

    /// <summary>A chest was opened with a key of that rarity (after the open command has finished).</summary>
    public event Action<ChestKeyRarity>? OnKeysUsed;

    /// <summary>A chest needs keys of that rarity that the player lacks.</summary>
    public event Action<ChestKeyRarity>? OnNotEnoughKeysCalled;
#pragma warning restore CS0067

    /// <summary>How many of the dive's chests show their key hint (the diver came close and has not gone far yet).</summary>
    public int ChestToShowUIAmount { get; private set; }

    /// <summary>The richness of the dive being prepared; chests open with it.</summary>
    public LocationRichness RolledRichness { get; private set; }

    /// <summary>Prepares the next dive (before its scene loads): forgets the last dive's chest points, keeps the richness.</summary>
    public void StartMission(LocationRichness richness)
    {
        RolledRichness = richness;
    }

    /// <summary>
    /// Spawns the active location's chests, after the artefact roll; the chest points and their models come with the
    /// chests' own work, so a location has none yet.
    /// </summary>
    public void SpawnChests()
    {
    }
}
