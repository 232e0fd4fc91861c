using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The early-access notice, shown when the equipment reaches the early-access level.</summary>
public sealed class EarlyAccessPopup : Behaviour
{
    static EarlyAccessPopup() => EngineLoop.RegisterReset(static () => I = null);

    /// <summary>The panel shown; the popup's own object when unset.</summary>
    public GameObject? popupObject;

    /// <summary>The popup of the loaded meta scene; none elsewhere.</summary>
    public static EarlyAccessPopup? I { get; private set; }

    /// <summary>Shows the popup when the scene has one; otherwise nothing.</summary>
    public static void Show()
    {
        if (Alive(I))
        {
            (I!.popupObject ?? I.GameObject).SetActive(true);
        }
    }

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this))
        {
            I = null;
        }
    }
}
