/*
 * Shows one stand's purchase, upgrade and income controls in a panel floating over it.
 * SelectStandView picks the stand and, once it is linked, Display places the panel and decides
 * which controls are visible. Update then refreshes only the income text and gauge, so the button
 * handlers for buying and upgrading call Display again after their command. Construct subscribes
 * to view state changes and registers the panel with the UI registry; OnDestroy undoes both. A
 * selection counter keeps an outdated wait from opening the panel.
 */
using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// A floating panel over one stand: buying it, its level and upgrade, and a radial gauge of its pending income against
/// its capacity with a button that collects part of it. A popup of the registry, so any other popup hides it; every
/// view change clears its stand, and without a stand it stays hidden. The gauge climbs smoothly and drops at once.
/// </summary>
public class StandUI : Behaviour, IUIPopup
{
    public const string LevelFormat = "Lvl {0}";
    public const string UpgradeFormat = "Up: {0} Hard";

    public StandView? StandView;
    public RectTransform? controllRect;
    public Button? BuyStandButton;
    public Text? PriceText;
    public Text? currentLevelText;
    public Button? UpgradeStandButton;
    public Text? upgradeStandText;
    public GameObject? IncomeBack;
    public Image? IncomePercentImage;
    public Text? incomeAmountText;
    public Button? GettingIncomeButton;
    public float lerpingRadialSpeed = 10f;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private MuseumSystem? museum;
    private ViewStateSwitcher? stateSwitcher;
    private UIInjector? uiInjector;
    /// <summary>
    /// Raised by each SelectStandView call, so a waiting task can tell that it has been superseded.
    /// </summary>
    private int selection;
    /// <summary>
    /// The income last written as text. NaN equals no real amount, so the first one is written;
    /// after that the string is rebuilt only when the amount changes.
    /// </summary>
    private float shownIncome = float.NaN;

    public string Key => UIKeys.STAND_UI;

    /// <summary>The panel is up (its rectangle's object is on).</summary>
    public bool Shown => Alive(controllRect) && controllRect.GameObject.ActiveSelf;

    bool IUIPopup.Enabled => Shown;

    /// <summary>
    /// Goes through the registry, which knows the other popups, whereas ShowUI calls Display
    /// directly. Does nothing before Construct.
    /// </summary>
    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI() => Display();

    public void HideUI()
    {
        if (Alive(controllRect))
        {
            controllRect.GameObject.SetActive(false);
        }
    }

    /// <summary>Sets the stand shown; with <paramref name="needToShowUI"/> the panel shows it once it is linked (hides for none).</summary>
    public void SelectStandView(StandView? view, bool needToShowUI)
    {
        StandView = view;
        // Choosing A, then B, then A again gives 1, 2 and 3. The wait started for the first A sees
        // 3 instead of 1 and stops, although the view reference matches again.
        int mine = ++selection;
        // The panel keeps its present state, but the raised counter has already ended an earlier
        // wait.
        if (!needToShowUI)
        {
            return;
        }

        // Null goes to Display as well, because that is what hides the panel.
        if (view is null || view.StandSetupCompleted)
        {
            Display();
            return;
        }

        WaitForLink(view, mine, onDestroyCancellation.Token).Forget("Stand panel link");
    }

    protected override void Awake()
    {
        AddListener(BuyStandButton, HandleBuyClick);
        AddListener(UpgradeStandButton, HandleUpgradeClick);
        AddListener(GettingIncomeButton, HandleCollectClick);
        if (Alive(upgradeStandText))
        {
            // The upgrade price is a constant, so this caption is written once and Display only
            // shows or hides it.
            upgradeStandText.Value = string.Format(CultureInfo.InvariantCulture, UpgradeFormat, CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE);
        }
    }

    protected override void Update()
    {
        // Income exists for bought stands only; before that Display's result stands unchanged.
        if (!Alive(StandView) || StandView.Stand is not { Bought: true } stand)
        {
            return;
        }

        if (stand.HasArtifact)
        {
            float income = stand.ConsumedIncome;
            if (Alive(incomeAmountText) && !income.Equals(shownIncome))
            {
                shownIncome = income;
                incomeAmountText.Value = income.ToString(CultureInfo.InvariantCulture);
            }

            if (Alive(IncomePercentImage))
            {
                float target = GaugeOf(stand);
                float fill = IncomePercentImage.FillAmount;
                // Closes a share of the remaining gap each frame. At speed 10 and 0.02 s the share
                // is 0.2, so towards 0.5 the fill goes 0, 0.1, 0.18. The clamp stops a frame
                // longer than 0.1 s from overshooting the target.
                IncomePercentImage.FillAmount = fill < target
                    ? fill + ((target - fill) * Math.Clamp(Time.DeltaTime * lerpingRadialSpeed, 0f, 1f))
                    : target;
            }
        }
        else if (Alive(GettingIncomeButton) && GettingIncomeButton.GameObject.ActiveSelf)
        {
            // The artefact can be taken away while the panel is up, and Display doesn't run for
            // that, so the collect button is hidden here.
            GettingIncomeButton.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        RemoveListener(BuyStandButton, HandleBuyClick);
        RemoveListener(UpgradeStandButton, HandleUpgradeClick);
        RemoveListener(GettingIncomeButton, HandleCollectClick);
        if (stateSwitcher is not null)
        {
            stateSwitcher.StateChanged -= HandleStateChanged;
        }

        // Left registered, the next walk of the registry would call into a destroyed panel.
        uiInjector?.RemoveUI(this);
    }

    private void Construct(MuseumSystem museum, ViewStateSwitcher stateSwitcher, UIInjector uiInjector)
    {
        // Meant to run once: nothing is detached first, so a second call would add a second state
        // subscription.
        this.museum = museum;
        this.stateSwitcher = stateSwitcher;
        this.uiInjector = uiInjector;
        stateSwitcher.StateChanged += HandleStateChanged;
        uiInjector.RegisterUI(this);
    }

    private async Task WaitForLink(StandView view, int mine, CancellationToken token)
    {
        while (!view.StandSetupCompleted)
        {
            await Frames.NextFrame();
            // The frame wait takes no token, so cancellation is tested after it, together with a
            // destroyed view and a newer selection.
            if (token.IsCancellationRequested || !Alive(view) || !ReferenceEquals(StandView, view) || mine != selection)
            {
                return;
            }
        }

        Display();
    }

    /// <summary>Places the panel over its stand and shows what the stand allows; hidden without a stand.</summary>
    public void Display()
    {
        bool on = Alive(StandView);
        if (Alive(controllRect))
        {
            controllRect.GameObject.SetActive(on);
        }

        // A view that is alive but has no stand yet leaves the captions and buttons as they were.
        if (!on || StandView!.Stand is not { } stand)
        {
            return;
        }

        if (Alive(controllRect) && uiInjector is not null && Camera.Main is { } camera)
        {
            // The position is worked out when Display runs; Update does not follow the camera.
            controllRect.AnchoredPosition = uiInjector.WorldToCanvasPoint(camera, StandView.Anchor);
        }

        // A view without a room counts as unrestored, which keeps the buy button hidden.
        bool roomRestored = StandView.Room?.RoomRestored ?? false;
        SetActive(BuyStandButton, !stand.Bought && roomRestored);
        bool upgradable = stand.Bought && stand.CanUpgrade;
        SetActive(UpgradeStandButton, upgradable);
        SetActive(upgradeStandText, upgradable);
        SetActive(currentLevelText, stand.Bought);
        if (Alive(currentLevelText))
        {
            // Levels count from zero in the model, so level 0 reads "Lvl 1".
            currentLevelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, stand.Level + 1);
        }

        if (Alive(IncomePercentImage))
        {
            // Set directly, so a newly chosen stand doesn't climb from the fill of the previous
            // one.
            IncomePercentImage.FillAmount = GaugeOf(stand);
        }

        bool gauge = stand.Bought && stand.HasArtifact;
        if (Alive(IncomeBack))
        {
            IncomeBack.SetActive(gauge);
        }

        SetActive(IncomePercentImage, gauge);
        SetActive(GettingIncomeButton, gauge);
        if (Alive(PriceText) && museum is not null)
        {
            PriceText.Value = museum.NextStandPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Pending over capacity; a stand that holds nothing (capacity 0) reads empty rather than a fill of NaN or infinity.
    private static float GaugeOf(Stand stand)
    {
        int capacity = stand.IncomeCapacity;
        if (capacity <= 0)
        {
            return 0f;
        }

        float share = stand.ConsumedIncome / capacity;
        // Shares above 1 pass through uncapped; only a result that is not finite is replaced.
        return float.IsFinite(share) ? share : 0f;
    }

    /// <summary>
    /// Passing null with the flag set hides the panel and also ends a pending link wait.
    /// </summary>
    private void HandleStateChanged(MetaGameplayViewState state) => SelectStandView(null, true);

    private void HandleBuyClick()
    {
        if (!Alive(StandView) || StandView.Stand is not { } stand || StandView.Room is not { } room)
        {
            return;
        }

        SimpleCommandRunner.BuyStandInRoom.Execute(room, stand);
        // Rereads the stand, since Update changes neither the buy and upgrade buttons nor the
        // level.
        Display();
    }

    private void HandleUpgradeClick()
    {
        if (!Alive(StandView) || StandView.Stand is not { } stand)
        {
            return;
        }

        SimpleCommandRunner.UpgradeStand.Execute(stand);
        Display();
    }

    private void HandleCollectClick()
    {
        if (Alive(StandView) && StandView.Stand is { } stand)
        {
            // Needs no Display call: Update picks up the new amount on its next run.
            SimpleCommandRunner.ApplyStandIncome.Execute(stand, false);
        }
    }

    private static void AddListener(Button? button, Action handler)
    {
        if (Alive(button))
        {
            button.OnClick.AddListener(handler);
        }
    }

    private static void RemoveListener(Button? button, Action handler)
    {
        if (Alive(button))
        {
            button.OnClick.RemoveListener(handler);
        }
    }

    private static void SetActive(Behaviour? component, bool active)
    {
        if (Alive(component))
        {
            component.GameObject.SetActive(active);
        }
    }
}
