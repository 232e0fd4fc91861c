using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The normal mode's expedition popup: the expedition a scan rolled (region, location coloured by the target gear
/// score, description, price, richness, gear score and picture), a re-scan button that rolls again in the same region
/// and the start button that begins the dive. It opens by itself when the scanned region's pin is tapped again. A scan
/// that found no location opens it empty: the "nothing found" texts, no price and no start button, only the re-scan.
/// Its canvas is its visibility (a popup built without one keeps a flag instead); it registers with the popup registry when injected and leaves it when destroyed.
/// </summary>
public sealed class StartExpiditionUI : Behaviour, IUIPopup
{
    public const string RichnessFormat = "Изобилие: <color=#{0}>{1}";
    public const string GearScorePrefix = "Ур. ";

    public Canvas? canvas;
    public Text? RegionTitleText;
    public Text? LocationTitleText;
    public Text? LocationDescriptionText;
    public Text? RescanCooldownText;
    public Text? RescanPriceText;
    public Text? StartExpiditionPrice;
    public Text? RichnessText;
    public Text? GearScoreText;
    public Button? RescanButton;

    /// <summary>Radial fill over a re-scan.</summary>
    public Image? ScanProgress;

    public Button? StartExpiditionButton;
    public Image? ExpidionIcon;

    /// <summary>The richness colours by the richness's value: LOW, NORMAL, HIGH.</summary>
    public List<Color> richnessTextColors = new() { new Color(0.9f, 0.55f, 0.35f, 1f), new Color(0.95f, 0.9f, 0.6f, 1f), new Color(0.45f, 0.95f, 0.55f, 1f) };

    /// <summary>The empty popup's title and line, after a scan that found nothing.</summary>
    public string nothingFoundTitle = "Ничего не найдено";

    public string nothingFoundDescription = "В этом регионе пока нет доступных мест для погружения.";

    /// <summary>The panel's pop when it opens; optional.</summary>
    public AnimatedShowHideControll? showHide;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private bool shown;
    private CancellationTokenSource? scanningProgressCancellation;
    private IMissionSelector? missionSelector;
    private UIInjector? uiInjector;

    public string Key => UIKeys.START_EXPIDITION;

    /// <summary>The popup is shown (its canvas is on).</summary>
    public bool Shown => Alive(canvas) ? canvas.Enabled : shown;

    bool IUIPopup.Enabled => Shown;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI()
    {
        shown = true;
        if (Alive(canvas))
        {
            canvas.Enabled = true;
        }

        if (Alive(showHide))
        {
            showHide.Show().Forget(nameof(StartExpiditionUI));
        }

        SetLocation();
    }

    public void HideUI()
    {
        shown = false;
        if (Alive(canvas))
        {
            canvas.Enabled = false;
        }

        if (Alive(showHide))
        {
            showHide.Hide().Forget(nameof(StartExpiditionUI));
        }
    }

    /// <summary>The popup has no overlap raycaster entry of its own.</summary>
    public UICanvasRaycasterOverlap? GetOverlap() => null;

    public void HandlePinSelected(MissionPin pin)
    {
        if (missionSelector is not null && ReferenceEquals(missionSelector.SelectedRegion, pin.Region) && missionSelector.SelectedLocation is not null)
        {
            InvokeShowUI();
        }
    }

    /// <summary>Fills the popup from the selector's expedition; run every time it is shown.</summary>
    public void SetLocation()
    {
        CancellationSources.Stop(ref scanningProgressCancellation);
        if (Alive(RescanButton))
        {
            RescanButton.Interactable = true;
        }

        if (missionSelector is null)
        {
            return;
        }

        LocationDataAsset? location = missionSelector.SelectedLocation;
        RegionDataAsset? region = missionSelector.SelectedRegion;
        SetText(RegionTitleText, region?.Title ?? string.Empty);
        SetActive(StartExpiditionButton?.GameObject, location is not null);
        if (location is null)
        {
            SetText(LocationTitleText, nothingFoundTitle);
            SetText(LocationDescriptionText, nothingFoundDescription);
            SetText(StartExpiditionPrice, string.Empty);
            SetText(RichnessText, string.Empty);
            SetText(GearScoreText, string.Empty);
            if (Alive(LocationTitleText))
            {
                LocationTitleText.Color = Color.White;
            }

            SetIcon(null);
            return;
        }

        SetText(LocationTitleText, location.Title);
        SetText(LocationDescriptionText, location.Description);
        SetText(StartExpiditionPrice, string.Format(CultureInfo.InvariantCulture, "{0}", missionSelector.ExpeditionPrice));
        LocationRichness richness = missionSelector.Richness;
        int index = (int)richness;
        Color richnessColor = index >= 0 && index < richnessTextColors.Count ? richnessTextColors[index] : Color.White;
        SetText(RichnessText, string.Format(CultureInfo.InvariantCulture, RichnessFormat, ((Color32)richnessColor).ToHexRGBA(), richness));
        Color color = location.GetLocationColor(missionSelector.TargetGs);
        if (Alive(LocationTitleText))
        {
            LocationTitleText.Color = color;
        }

        SetText(GearScoreText, GearScorePrefix + UIHelpers.GetGSDisplayer(missionSelector.TargetGs));
        if (Alive(GearScoreText))
        {
            GearScoreText.Color = color;
        }

        SetIcon(location.StartExpidionUIIcon);
    }

    public void HandleRescanButtonClick()
    {
        CancellationSources.Stop(ref scanningProgressCancellation);
        float duration = SimpleCommandRunner.ScanMission.Execute(false, true);
        if (Alive(RescanButton))
        {
            RescanButton.Interactable = false;
        }

        SetActive(ScanProgress?.GameObject, true);
        CancellationToken token = CancellationSources.Restart(ref scanningProgressCancellation, ondestroyCancellation.Token);
        UpdateProgress(duration, token).Forget(nameof(StartExpiditionUI));
    }

    public void HandleStartExpiditionButtonClick() => SimpleCommandRunner.StartCurrentMission.Execute();

    protected override void Awake()
    {
        if (Alive(StartExpiditionButton))
        {
            StartExpiditionButton.OnClick.AddListener(HandleStartExpiditionButtonClick);
        }

        if (Alive(RescanButton))
        {
            RescanButton.OnClick.AddListener(HandleRescanButtonClick);
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(StartExpiditionButton))
        {
            StartExpiditionButton.OnClick.RemoveListener(HandleStartExpiditionButtonClick);
        }

        if (Alive(RescanButton))
        {
            RescanButton.OnClick.RemoveListener(HandleRescanButtonClick);
        }

        if (missionSelector is not null)
        {
            missionSelector.PinSelected -= HandlePinSelected;
        }

        uiInjector?.RemoveUI(this);
        ondestroyCancellation.Cancel();
        CancellationSources.Stop(ref scanningProgressCancellation);
    }

    private Task UpdateProgress(float time, CancellationToken token) => ScanProgressRun.Update(ScanProgress, time, token);

    private void SetIcon(string? sprite)
    {
        if (Alive(ExpidionIcon))
        {
            ExpidionIcon.Sprite = !string.IsNullOrEmpty(sprite) && SpriteRegistry.TryGet(sprite, out Sprite? icon) ? icon : null;
            ExpidionIcon.Enabled = ExpidionIcon.Sprite is not null;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (Alive(label))
        {
            label.Value = value;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go))
        {
            go.SetActive(active);
        }
    }

    private void Construct(IMissionSelector missionSelector, UIInjector uiInjector)
    {
        this.missionSelector = missionSelector;
        this.uiInjector = uiInjector;
        uiInjector.RegisterUI(this);
        missionSelector.PinSelected += HandlePinSelected;
    }
}
