using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// A shaped stretch of seabed along a segment: a trench digs (negative <see cref="Height"/>), a ridge raises, both
/// fading out smoothly over <see cref="Width"/> on either side; a terrace flattens the ground to <see cref="Height"/>.
/// </summary>
public sealed class SeabedFeature
{
    public SeabedFeatureKind Kind;
    public Vector2 From;
    public Vector2 To;
    public float Width = 6f;
    public float Height = -3f;
}
