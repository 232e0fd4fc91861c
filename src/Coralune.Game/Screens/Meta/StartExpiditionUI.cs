using System.Globalization;
using Coralune.Engine;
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

    private readonly ExpeditionPopupShell shell = new(nameof(StartExpiditionUI));
    private IMissionSelector? missionSelector;
    private UIInjector? uiInjector;

    public string Key => UIKeys.START_EXPIDITION;

    /// <summary>The popup is shown (its canvas is on).</summary>
    public bool Shown => shell.Shown(canvas);

    bool IUIPopup.Enabled => Shown;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI()
    {
        shell.Show(canvas, showHide);

        SetLocation();
    }

    public void HideUI()
    {
        shell.Hide(canvas, showHide);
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
        shell.StopScan();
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
        ExpeditionPopupShell.SetText(RegionTitleText, region?.Title ?? string.Empty);
        ExpeditionPopupShell.SetActive(StartExpiditionButton?.GameObject, location is not null);
        if (location is null)
        {
            ExpeditionPopupShell.SetText(LocationTitleText, nothingFoundTitle);
            ExpeditionPopupShell.SetText(LocationDescriptionText, nothingFoundDescription);
            ExpeditionPopupShell.SetText(StartExpiditionPrice, string.Empty);
            ExpeditionPopupShell.SetText(RichnessText, string.Empty);
            ExpeditionPopupShell.SetText(GearScoreText, string.Empty);
            if (Alive(LocationTitleText))
            {
                LocationTitleText.Color = Color.White;
            }

            SetIcon(null);
            return;
        }

        ExpeditionPopupShell.SetText(LocationTitleText, location.Title);
        ExpeditionPopupShell.SetText(LocationDescriptionText, location.Description);
        ExpeditionPopupShell.SetText(StartExpiditionPrice, string.Format(CultureInfo.InvariantCulture, "{0}", missionSelector.ExpeditionPrice));
        LocationRichness richness = missionSelector.Richness;
        int index = (int)richness;
        Color richnessColor = index >= 0 && index < richnessTextColors.Count ? richnessTextColors[index] : Color.White;
        ExpeditionPopupShell.SetText(RichnessText, string.Format(CultureInfo.InvariantCulture, RichnessFormat, ((Color32)richnessColor).ToHexRGBA(), richness));
        Color color = location.GetLocationColor(missionSelector.TargetGs);
        if (Alive(LocationTitleText))
        {
            LocationTitleText.Color = color;
        }

        ExpeditionPopupShell.SetText(GearScoreText, GearScorePrefix + UIHelpers.GetGSDisplayer(missionSelector.TargetGs));
        if (Alive(GearScoreText))
        {
            GearScoreText.Color = color;
        }

        SetIcon(location.StartExpidionUIIcon);
    }

    public void HandleRescanButtonClick()
    {
        shell.StopScan();
        float duration = SimpleCommandRunner.ScanMission.Execute(false, true);
        if (Alive(RescanButton))
        {
            RescanButton.Interactable = false;
        }

        shell.StartScan(ScanProgress, duration);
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
        shell.Destroy();
    }

    private void SetIcon(string? sprite)
    {
        if (Alive(ExpidionIcon))
        {
            ExpidionIcon.Sprite = !string.IsNullOrEmpty(sprite) && SpriteRegistry.TryGet(sprite, out Sprite? icon) ? icon : null;
            ExpidionIcon.Enabled = ExpidionIcon.Sprite is not null;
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
