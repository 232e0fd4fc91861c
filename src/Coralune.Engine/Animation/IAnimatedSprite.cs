using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>A sprite a clip can switch by name (UI images implement it).</summary>
public interface IAnimatedSprite
{
    string? SpriteName { get; set; }
}
