using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The early-access notice, shown when the equipment reaches the early-access level: it pops in and offers a button
/// that opens the feedback form in the browser. It is reached through <see cref="I"/>, not the popup registry, so it
/// neither hides other popups nor is hidden by them. It must start active, so that it can take <see cref="I"/> and
/// hide itself.
/// </summary>
public sealed class EarlyAccessPopup : Behaviour
{
    /// <summary>The feedback form's address when the scene gives none.</summary>
    public const string DefaultRateUsLink = "https://coralune.example.com/feedback";

    static EarlyAccessPopup() => EngineLoop.RegisterReset(static () => I = null);

    /// <summary>The panel shown; the popup's own object when unset.</summary>
    public GameObject? popupObject;

    public AnimatedShowHideControll? showHideControll;
    public Button? rateUsButton;

    /// <summary>The feedback form; only an http or https address is ever opened.</summary>
    public string rateUsLink = DefaultRateUsLink;

    private readonly CancellationTokenSource onDestroyCancellation = new();

    /// <summary>The popup of the loaded meta scene; none elsewhere.</summary>
    public static EarlyAccessPopup? I { get; private set; }

    private GameObject Panel => Alive(popupObject) ? popupObject : GameObject;

    /// <summary>Shows the popup with its show animation when the scene has one; otherwise nothing.</summary>
    public static void Show()
    {
        if (!Alive(I))
        {
            return;
        }

        I.Panel.SetActive(true);
        if (Alive(I.showHideControll))
        {
            I.showHideControll.Show().Forget(nameof(EarlyAccessPopup));
        }
    }

    /// <summary>
    /// The address <paramref name="link"/> names when it is an absolute http or https address with a host; null for
    /// anything else (a file path, a script, a relative path, nothing), which must never reach the platform's launcher.
    /// </summary>
    public static Uri? FeedbackAddress(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out Uri? address))
        {
            return null;
        }

        return Application.IsWebAddress(address) ? address : null;
    }

    /// <summary>Opens the feedback form when its address is a web address; refuses anything else with one log line.</summary>
    public bool OpenRateUsLink()
    {
        if (FeedbackAddress(rateUsLink) is not { } address)
        {
            Log.Warning("Early access: the feedback address \"" + rateUsLink + "\" is not an http or https address; nothing is opened");
            return false;
        }

        return Application.OpenUrl(address);
    }

    /// <summary>For the popup's close control.</summary>
    public void InvokeClose() => Close().Forget(nameof(EarlyAccessPopup));

    /// <summary>Plays the hide animation, then puts the popup away unless it was destroyed meanwhile.</summary>
    public async Task Close()
    {
        if (Alive(showHideControll))
        {
            await showHideControll.Hide();
        }

        if (onDestroyCancellation.IsCancellationRequested || !IsAlive)
        {
            return;
        }

        Panel.SetActive(false);
    }

    protected override void Awake()
    {
        I = this;
        rateUsButton?.OnClick.AddListener(HandleRateUsClick);
        Panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        if (ReferenceEquals(I, this))
        {
            I = null;
        }

        rateUsButton?.OnClick.RemoveListener(HandleRateUsClick);
    }

    private void HandleRateUsClick() => OpenRateUsLink();
}
