namespace Coralune.Game.Dive;

/// <summary>The three rope colours of the wire puzzle.</summary>
public enum WireColour
{
    Blue,
    Green,
    Orange,
}
