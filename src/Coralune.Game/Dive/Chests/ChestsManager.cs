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

    /// <summary>The richness of the dive being prepared; chests open with it.</summary>
    public LocationRichness RolledRichness { get; private set; }

    /// <summary>Prepares the next dive (before its scene loads): forgets the last dive's chest points, keeps the richness.</summary>
    public void StartMission(LocationRichness richness)
    {
        RolledRichness = richness;
    }
}
