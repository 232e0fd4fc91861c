namespace Coralune.Engine.Mathematics;

/// <summary>A colour stop of a <see cref="Gradient"/>; its alpha is ignored (alpha has its own keys).</summary>
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
