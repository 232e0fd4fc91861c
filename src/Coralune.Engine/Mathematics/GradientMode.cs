namespace Coralune.Engine.Mathematics;

public enum GradientMode
{
    /// <summary>Straight blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Between two keys the later key's value holds (a step at each key's time, toward it).</summary>
    Fixed,
}
