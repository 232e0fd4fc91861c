using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>A named float over the clip's time (animator curves such as a foot's contact weight).</summary>
public sealed class NamedCurve
{
    internal NamedCurve(string name, AnimationCurve curve)
    {
        Name = name;
        Curve = curve;
    }

    public string Name { get; }

    public AnimationCurve Curve { get; }
}
