namespace Coralune.Game.Dive;

/// <summary>The wire puzzle's interaction component as the diver's animation reads it: whether a rope end is carried.</summary>
public interface IWireRopeState
{
    bool RopeTaken { get; }
}
