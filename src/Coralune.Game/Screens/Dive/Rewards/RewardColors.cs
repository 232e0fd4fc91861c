using Coralune.Engine;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>The colours of rarities on the reward screens: artefacts, keys and chests, warm for the rarest.</summary>
public static class RewardColors
{
    /// <summary>One colour per artefact rarity, indexed by the rarity's value.</summary>
    public static IReadOnlyList<Color> RarityColors => RarityPalette.ByRarity;

    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>The dark water colour the cells and panels are mixed from.</summary>
    public static readonly Color Deep = new(0.03f, 0.12f, 0.17f, 1f);

    /// <summary>A rarity outside the list takes the plainest colour rather than failing.</summary>
    public static Color ForArtefact(ArtifactRarity rarity) => RarityPalette.For(rarity);

    public static Color ForKey(ChestKeyRarity rarity) => rarity switch
    {
        ChestKeyRarity.RARE => RarityColors[(int)ArtifactRarity.Rare],
        ChestKeyRarity.EPIC => RarityColors[(int)ArtifactRarity.Epic],
        ChestKeyRarity.LEGENDARY => RarityColors[(int)ArtifactRarity.Legendary],
        _ => RarityColors[(int)ArtifactRarity.Common],
    };

    public static Color ForChest(ChestRarity rarity) => rarity switch
    {
        ChestRarity.RARE => RarityColors[(int)ArtifactRarity.Rare],
        ChestRarity.EPIC => RarityColors[(int)ArtifactRarity.Epic],
        ChestRarity.LEGENDARY => RarityColors[(int)ArtifactRarity.Legendary],
        _ => RarityColors[(int)ArtifactRarity.Common],
    };

    /// <summary>A cell's background for a rarity colour: mostly the deep colour, enough of the rarity to read it.</summary>
    public static Color CellBackground(Color rarity) => Color.Lerp(Deep, rarity, 0.36f);
}
