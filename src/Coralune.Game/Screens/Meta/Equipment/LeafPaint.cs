using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// How one pair of leaf-border sprites is painted: a vine of leaves up a card's edge, registered as
/// <see cref="name"/> + "_left" and <see cref="name"/> + "_right" (the right one mirrored).
/// </summary>
public sealed class LeafPaint
{
    public string name = string.Empty;

    /// <summary>The leaves' colour at the vine; their tips are lighter.</summary>
    public Color color = new(0.3f, 0.7f, 0.45f, 1f);

    public Color stemColor = new(0.2f, 0.45f, 0.3f, 1f);

    /// <summary>Leaves along the vine.</summary>
    public int leaves = 7;

    /// <summary>Leaf length as a share of the sprite's width.</summary>
    public float leafLength = 0.8f;

    /// <summary>Varies the leaves' sizes and angles.</summary>
    public int seed = 1;
}
