using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>The fame bands. The first band must start at 0: fame outside every band counts as the last level.</summary>
[NoNullItems]
public sealed class FameDataBase : DataAsset
{
    [Required]
    [MinLength(1)]
    public List<FameLevelData> FameLevels = new();

    /// <summary>The 1-based level whose band holds the fame; the last level when none does; 0 without bands.</summary>
    public int GetCurrentLevel(int currentFame)
    {
        for (int i = 0; i < FameLevels.Count; i++)
        {
            if (FameLevels[i].CheckLevelReached(currentFame))
            {
                return i + 1;
            }
        }

        return FameLevels.Count;
    }

    /// <summary>Progress through the current level's band, 0 to 1.</summary>
    public float GetFamePercent(int fame)
    {
        int level = GetCurrentLevel(fame);
        if (level == 0)
        {
            return 0f;
        }

        FameLevelData band = FameLevels[level - 1];
        int width = band.FameHighLimit - band.FameBottomLimit;
        if (width <= 0)
        {
            // A band without width has no progress to show; the content rules forbid it anyway.
            return fame >= band.FameHighLimit ? 1f : 0f;
        }

        return Math.Clamp((fame - band.FameBottomLimit) / (float)width, 0f, 1f);
    }
}
