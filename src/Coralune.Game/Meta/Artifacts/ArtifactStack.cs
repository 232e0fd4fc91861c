using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Like copies of one artefact: the unit of a collection.</summary>
public sealed class ArtifactStack
{
    private int amount;

    public ArtifactStack(Artifact artifact)
        : this(artifact, 1)
    {
    }

    public ArtifactStack(Artifact art, int amount)
    {
        Art = art ?? throw new ArgumentNullException(nameof(art));
        this.amount = amount;
    }

    /// <summary>The stack's upgrade level, from 0 (casual upgrades).</summary>
    public int ArtifactStackLevel { get; private set; }

    /// <summary>Position in the collection's sorted list, written when the normal collection sorts.</summary>
    public int UIIndex { get; set; }

    /// <summary>The artefact that stands for the whole stack.</summary>
    public Artifact Art { get; }

    /// <summary>A placed artefact is one copy, whatever the counter says.</summary>
    public int Amount => Art.PlacedOnStand ? 1 : amount;

    public bool Limited => Art.PlacedOnStand;

    public string Key => Art.UniqueKey;

    /// <summary>
    /// Changes the copies and answers whether any remain. A placed artefact's stack never changes and answers false,
    /// so any removal from it drops the whole stack.
    /// </summary>
    public bool ChangeAmount(int delta)
    {
        if (Art.PlacedOnStand)
        {
            return false;
        }

        amount += delta;
        return amount > 0;
    }

    public void SetArtifactStackLevel(int level) => ArtifactStackLevel = level;

    public ArtifactStackSaveData GetSaveData() => new()
    {
        Artifact = Art.GetSaveData(),
        Amount = Amount,
        Level = ArtifactStackLevel,
    };
}
