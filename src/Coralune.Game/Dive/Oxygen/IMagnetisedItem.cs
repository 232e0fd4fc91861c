using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>
/// A dive target as the magnet and the pick-ups see it: the magnet marks spotted targets near it, and marked targets
/// fly in from anywhere nearby. The marking is never undone within a dive.
/// </summary>
public interface IMagnetisedItem
{
    bool Magnetised { get; }

    /// <summary>The target has been seen at least once (by sight or by the sonar).</summary>
    bool OnceSpotted { get; }

    /// <summary>0 artefact, 1 coin, 2 oxygen tank.</summary>
    int ItemType { get; }

    /// <summary>Where the target was when the dive's map was built.</summary>
    Vector3 InitialPosition { get; }

    void Magnetise();
}
