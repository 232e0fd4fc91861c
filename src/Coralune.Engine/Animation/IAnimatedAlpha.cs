using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>An opacity a clip can animate (UI images, labels, canvas groups implement it).</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}
