namespace Coralune.Game.World;

/// <summary>
/// A location's fish: its schools and the paths some of them roam along. The fish run while the diver is in the
/// location's water. Schools that pass close to each other (on a path, or placed side by side) swap fish.
/// </summary>
public sealed class FishAreaLayout
{
    /// <summary>Starting radius of the diver's push on the fish, metres.</summary>
    public float DiverForceRadius = 2.5f;

    public List<FishPathLayout> Paths = new();

    public List<FishSchoolLayout> Schools = new();

    /// <summary>Schools of object-based fish, for locations that carry them.</summary>
    public List<OlderFishSchoolLayout> OlderSchools = new();
}
