using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// Something that bends plants (the diver): plants within <see cref="influenceRange"/> of it react, and a group of
/// plants is driven while it is within <see cref="influenceCalculationRange"/> of the group's cube.
/// </summary>
public sealed class Influencer : Behaviour
{
    /// <summary>Distance within which plants react.</summary>
    public float influenceRange = 1f;

    /// <summary>Margin around a group's cube within which the group is driven.</summary>
    public float influenceCalculationRange = 3f;

    public float InfluenceRange => influenceRange;

    public float InfluenceCalculationRange => influenceCalculationRange;

    /// <summary>The calculation range squared.</summary>
    public float DoubleInfluenceCalculationRange => influenceCalculationRange * influenceCalculationRange;
}
