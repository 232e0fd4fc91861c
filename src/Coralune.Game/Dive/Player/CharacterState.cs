namespace Coralune.Game.Dive;

/// <summary>The diver on foot or swimming inside a water volume.</summary>
public enum CharacterState
{
    Default = 0,
    Swimming = 1,
}
