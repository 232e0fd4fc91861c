using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>The cloth game's section of a restoration scene's settings: its pieces, their drag and the cloth hand.</summary>
public sealed class ClothGameLayout
{
    /// <summary>Drag sensitivity of the pieces (the step is also multiplied by the frame time).</summary>
    public float baseMovementCoefficient = 0.15f;

    /// <summary>How far the folds stand out of the cloth (metres).</summary>
    public float wrinkle = 0.012f;

    public List<ClothPieceLayout> pieces = new();

    public Color handColor = new(0.95f, 0.93f, 0.88f, 1f);
    public Color handCuffColor = new(0.35f, 0.55f, 0.62f, 1f);

    /// <summary>How far in front of the artefact's axis the hand hovers (metres).</summary>
    public float handDistance = 0.32f;

    /// <summary>The hand's size (1: a real hand).</summary>
    public float handScale = 1f;
}
