namespace Coralune.Game.Dive;

/// <summary>Where the diver's input comes from.</summary>
public enum inputType
{
    MobileInput = 0,
    SimulatedMobileInput = 1,
    DesktopInput = 2,
}
