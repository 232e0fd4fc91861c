namespace Coralune.Game.Dive;

/// <summary>A dive target as the pick-ups see the magnet: marked targets fly in from anywhere nearby.</summary>
public interface IMagnetisedItem
{
    bool Magnetised { get; }
}
