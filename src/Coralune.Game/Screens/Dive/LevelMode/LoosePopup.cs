using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>The level's lose screen: the level number in silver digits and a restart of the same location.</summary>
public sealed class LoosePopup : Behaviour
{
    /// <summary>Digit sprites 0 to 9.</summary>
    public Sprite[] SilverDigits = [];

    /// <summary>Left to right.</summary>
    public Image?[] levelDigits = [];

    /// <summary>Shows the level number.</summary>
    public void OpenWinPopup() => DigitRow.Show(levelDigits, WinPopup.CurrentLocationIndex() + 1, SilverDigits);

    /// <summary>Starts the location again and hides the popup; the pause is left as it is.</summary>
    public void RestartLocation()
    {
        GameManager.GmInstance?.gameStarter?.StartLocation(WinPopup.CurrentLocationIndex());
        GameObject.SetActive(false);
    }

    /// <summary>Does nothing: the level run has no way home of its own.</summary>
    public void GoHome()
    {
    }

    protected override void Awake() => StarsHud.OnLevelFailed += OpenWinPopup;

    protected override void OnDestroy() => StarsHud.OnLevelFailed -= OpenWinPopup;
}
