namespace Coralune.Game.Dive;

/// <summary>The bubble gun as the swipe zone's gun button drives it.</summary>
public interface IBubbleGunTrigger
{
    void SetFireEnabled(bool enabled);
}
