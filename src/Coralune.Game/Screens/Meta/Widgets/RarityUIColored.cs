using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>A rarity badge that tints its image in the rarity's colour.</summary>
public sealed class RarityUIColored : RarityUI
{
    /// <summary>How many rarities there are (Poor to Heirloom), so how many colours the list must hold.</summary>
    public const int RarityCount = (int)ArtifactRarity.Heirloom + 1;

    public Image? rarityImage;

    /// <summary>One colour per rarity, indexed by the rarity's number.</summary>
    public List<Color> Colors = new();

    private bool reportedShortList;

    /// <summary>
    /// Whether <paramref name="colors"/> holds a colour for every rarity; a shorter list is a set-up mistake, logged once
    /// per owner under <paramref name="owner"/>'s name.
    /// </summary>
    public static bool IsComplete(IReadOnlyList<Color>? colors, string owner, ref bool reported)
    {
        if (colors is not null && colors.Count >= RarityCount)
        {
            return true;
        }

        if (!reported)
        {
            reported = true;
            Log.Error(owner + " has " + (colors?.Count ?? 0) + " rarity colours; it needs one for each of the " + RarityCount
                + " rarities (Poor to Heirloom). The rarities without one are drawn white.");
        }

        return false;
    }

    public override void SetRarity(ArtifactRarity rarity)
    {
        int index = (int)rarity;
        if (!Alive(rarityImage))
        {
            return;
        }

        if (index >= 0 && index < Colors.Count)
        {
            rarityImage.Color = Colors[index];
        }
        else
        {
            // A short list is a set-up mistake: said once, and the badge drawn plain rather than in a stale colour.
            IsComplete(Colors, "The rarity badge '" + GameObject.Name + "'", ref reportedShortList);
            rarityImage.Color = Color.White;
        }
    }
}
