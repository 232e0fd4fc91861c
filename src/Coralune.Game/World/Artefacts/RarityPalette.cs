using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// The one colour of each artefact rarity, poorest first and warm for the rarest: the glow and sparks on the seabed,
/// the minimap's icons and every screen's cells and frames take it from here, so a rarity reads the same everywhere.
/// </summary>
public static class RarityPalette
{
    /// <summary>One colour per rarity, indexed by the rarity's value.</summary>
    public static readonly IReadOnlyList<Color> ByRarity =
    [
        new(0.72f, 0.72f, 0.68f, 1f),
        new(0.92f, 0.94f, 0.90f, 1f),
        new(0.45f, 0.92f, 0.48f, 1f),
        new(0.35f, 0.62f, 1f, 1f),
        new(0.74f, 0.42f, 1f, 1f),
        new(1f, 0.66f, 0.18f, 1f),
        new(1f, 0.36f, 0.3f, 1f),
        new(0.95f, 0.86f, 0.45f, 1f),
    ];

    /// <summary>The colour of <paramref name="rarity"/>; a value outside the list takes the plainest colour rather than failing.</summary>
    public static Color For(ArtifactRarity rarity) => For((int)rarity);

    public static Color For(int rarity) => rarity >= 0 && rarity < ByRarity.Count ? ByRarity[rarity] : ByRarity[0];
}
