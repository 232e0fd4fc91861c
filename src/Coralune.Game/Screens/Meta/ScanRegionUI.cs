using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The normal mode's region popup: the tapped pin's region with its title, description, icon and required gear score,
/// and the scan button, hidden while the gear score falls short. It opens when a pin of a region other than the
/// selected one is tapped. A scan rolls an expedition there; the radial progress fills over the scan, after which the
/// expedition popup takes its place. Its canvas is its visibility (a popup built without one keeps a flag instead).
/// </summary>
public sealed class ScanRegionUI : Behaviour, IUIPopup
{
    /// <summary>The label before the required gear score; stored as question marks and shown that way.</summary>
    public const string RequiredGsPrefix = "????????? ????????????: <sprite name=\"GS\"> ";

    public Canvas? canvas;
    public Button? ScanButton;
    public Image? RegionIcon;
    public Text? ScanCooldownText;
    public Text? ScanPriceText;
    public Text? RegionTitleText;
    public Text? RegionDescriptionText;
    public Text? RequiredGSText;

    /// <summary>Radial fill over the scan.</summary>
    public Image? ScanProgress;

    /// <summary>The panel's pop when it opens; optional.</summary>
    public AnimatedShowHideControll? showHide;

    private readonly ExpeditionPopupShell shell = new(nameof(ScanRegionUI));
    private Equipment? equipment;
    private IMissionSelector? missionSelector;
    private UIInjector? uiInjector;

    public string Key => UIKeys.SCAN_REGION;

    /// <summary>The popup is shown (its canvas is on).</summary>
    public bool Shown => shell.Shown(canvas);

    bool IUIPopup.Enabled => Shown;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI()
    {
        shell.Show(canvas, showHide);
    }

    public void HideUI()
    {
        shell.Hide(canvas, showHide);
    }

    public void HandlePinSelected(MissionPin pin)
    {
        if (missionSelector is null || ReferenceEquals(missionSelector.SelectedRegion, pin.Region))
        {
            return;
        }

        SetRegion(pin.Region);
        InvokeShowUI();
    }

    /// <summary>Fills the popup with the region; a pin without a region shows an empty popup that cannot scan.</summary>
    public void SetRegion(RegionDataAsset? region)
    {
        ExpeditionPopupShell.SetText(RegionTitleText, region?.Title ?? string.Empty);
        ExpeditionPopupShell.SetText(RegionDescriptionText, region?.Description ?? string.Empty);
        ExpeditionPopupShell.SetText(RequiredGSText, region is null ? string.Empty : RequiredGsPrefix + UIHelpers.GetGSDisplayer(region.Value.RequiredGearScore));
        if (Alive(RegionIcon))
        {
            RegionIcon.Sprite = region is not null && SpriteRegistry.TryGet(region.SelectRegionUIIcon ?? string.Empty, out Sprite? icon) ? icon : null;
        }

        bool reachable = region is not null && equipment is not null && equipment.GearScore >= region.Value.RequiredGearScore;
        ExpeditionPopupShell.SetActive(ScanButton?.GameObject, reachable);
        ExpeditionPopupShell.SetActive(ScanPriceText?.GameObject, reachable);
        ExpeditionPopupShell.SetActive(ScanCooldownText?.GameObject, reachable);
        if (reachable && Alive(ScanButton))
        {
            ScanButton.Interactable = true;
        }
    }

    public void HandleScanButtonClicked()
    {
        float duration = SimpleCommandRunner.ScanMission.Execute(true, true);
        if (Alive(ScanButton))
        {
            ScanButton.Interactable = false;
        }

        shell.StartScan(ScanProgress, duration);
    }

    protected override void OnDestroy()
    {
        if (missionSelector is not null)
        {
            missionSelector.PinSelected -= HandlePinSelected;
        }

        if (Alive(ScanButton))
        {
            ScanButton.OnClick.RemoveListener(HandleScanButtonClicked);
        }

        uiInjector?.RemoveUI(this);
        shell.Destroy();
    }

    private void Construct(IMissionSelector missionSelector, Equipment equipment, UIInjector uiInjector)
    {
        this.missionSelector = missionSelector;
        this.equipment = equipment;
        this.uiInjector = uiInjector;
        uiInjector.RegisterUI(this);
        missionSelector.PinSelected += HandlePinSelected;
        if (Alive(ScanButton))
        {
            ScanButton.OnClick.AddListener(HandleScanButtonClicked);
        }
    }
}
