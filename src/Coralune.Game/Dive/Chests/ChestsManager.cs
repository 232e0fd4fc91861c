namespace Coralune.Game.Dive;

/// <summary>The dive's chests: which spawn for the expedition's richness and which the diver may open.</summary>
public sealed class ChestsManager
{
}
