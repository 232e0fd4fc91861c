namespace Coralune.Game.World;

public enum SeabedFeatureKind
{
    /// <summary>Adds <see cref="SeabedFeature.Height"/> (negative digs) with a smooth falloff.</summary>
    Ridge,

    /// <summary>Blends the ground towards the level <see cref="SeabedFeature.Height"/>, as a flattened floor.</summary>
    Terrace,
}
