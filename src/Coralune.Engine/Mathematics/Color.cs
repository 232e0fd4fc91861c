namespace Coralune.Engine;

// Stand-in until the full colour types land.
public readonly struct Color
{
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    public float A { get; }

    public static Color White => new(1, 1, 1, 1);
}
