namespace Coralune.Game.World;

/// <summary>The shape generators an artefact model's parts are made with.</summary>
public enum ArtefactPartKind
{
    /// <summary>A profile of (radius, height) points turned around the part's Y axis: vessels, bells, lamps.</summary>
    Lathe,

    /// <summary>An outline in the XY plane pushed along Z: blades, plates, figurines in silhouette.</summary>
    Extrude,

    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,

    /// <summary>A round tube along a path of points: handles, hooks, chains.</summary>
    Tube,

    /// <summary>A tube closed into a circle in the XZ plane: rings, rims, crowns.</summary>
    Torus,

    /// <summary>A lumpy faceted stone.</summary>
    Rock,
}
