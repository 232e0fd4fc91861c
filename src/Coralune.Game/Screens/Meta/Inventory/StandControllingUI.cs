using System.Globalization;
using System.Runtime.InteropServices;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The panel about the selected stand inside the museum inventory: the artefact on it in its rarity's colours, the
/// stand's number, level, income and fame bonuses and capacity, and buying, upgrading and stepping to the room's
/// previous or next stand. After a buy or upgrade click, refused or not, it redraws and tells the inventory to rebuild
/// its list. Its four captions are kept as the question marks they were written with.
/// </summary>
public sealed class StandControllingUI : Behaviour
{
    public const string StandTitleFormat = "????? {0}";
    public const string StandLevelFormat = "??.{0}";
    public const string IncomePrefix = "?????:";
    public const string FamePrefix = "?????:";
    public const string CapacityPrefix = "???????????:";

    public GameObject? SelectedStandControl;
    public Button? UpgradeStandButton;
    public Button? BuyStandButton;
    public Text? BuyStandPrice;
    public Text? UpgradeStandPrice;
    public Text? StandTitle;
    public Text? StandLvl;
    public Text? StandIncomeMultiplier;
    public Text? StandFameMultiplier;
    public Text? StandCapacityPercent;
    public Button? NextStandButton;
    public Button? PrevStandButton;
    public Image? ArtifactRarityHeader;
    public Text? ArtefactHeaderText;

    /// <summary>Header colour per rarity, one for each of the eight.</summary>
    public List<Color> rarityColors = new();

    /// <summary>Header text colour per rarity, one for each of the eight.</summary>
    public List<Color> rarityTextColors = new();

    private readonly CancellationTokenSource cancellationTokenSource = new();
    private StandView? selectedStandView;
    private StandSelector? standSelector;
    private MuseumSystem? museumSystem;

    /// <summary>A stand was bought or upgraded (or the click was refused): the inventory rebuilds its list.</summary>
    public event Action? InvokeUpdateSelectedArtifact;

    public StandView? SelectedStandView => selectedStandView;

    /// <summary>Shows <paramref name="standView"/>; the body only for a stand of a restored room.</summary>
    public void SelectStandView(StandView? standView)
    {
        selectedStandView = standView;
        SelectedStandControl?.SetActive(Alive(standView) && standView.Room is { RoomRestored: true });
        Refresh(standView).Forget("the stand panel's refresh");
    }

    /// <summary>Injection: the museum's stand selector (none before the museum is built) and the museum.</summary>
    public void Construct([Optional] StandSelector? standSelector, MuseumSystem museumSystem)
    {
        this.standSelector = standSelector;
        this.museumSystem = museumSystem;
    }

    protected override void Awake()
    {
        NextStandButton?.OnClick.AddListener(HandleNextClicked);
        PrevStandButton?.OnClick.AddListener(HandlePrevClicked);
        BuyStandButton?.OnClick.AddListener(HandleBuyClicked);
        UpgradeStandButton?.OnClick.AddListener(HandleUpgradeClicked);
    }

    protected override void OnDestroy()
    {
        NextStandButton?.OnClick.RemoveListener(HandleNextClicked);
        PrevStandButton?.OnClick.RemoveListener(HandlePrevClicked);
        BuyStandButton?.OnClick.RemoveListener(HandleBuyClicked);
        UpgradeStandButton?.OnClick.RemoveListener(HandleUpgradeClicked);
        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
    }

    private static void SetActive(Component? component, bool active)
    {
        if (Alive(component))
        {
            component.GameObject.SetActive(active);
        }
    }

    private static Color ColorOf(List<Color> colors, int rarity) => rarity >= 0 && rarity < colors.Count ? colors[rarity] : Color.White;

    // Waits for the view's stand link; refreshes are not cancelled by newer ones.
    private async Task Refresh(StandView? standView)
    {
        if (!Alive(standView))
        {
            return;
        }

        while (!standView.StandSetupCompleted)
        {
            if (await Frames.NextFrame(cancellationTokenSource.Token).SuppressCancellationThrow() || !Alive(standView))
            {
                return;
            }
        }

        Stand stand = standView.Stand!;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (stand.Artifact is { } artifact)
        {
            int rarity = (int)artifact.Data.Value.Rarity;
            SetActive(ArtifactRarityHeader, true);
            SetActive(ArtefactHeaderText, true);
            if (Alive(ArtefactHeaderText))
            {
                ArtefactHeaderText.Value = artifact.Title;
                ArtefactHeaderText.Color = ColorOf(rarityTextColors, rarity);
            }

            if (Alive(ArtifactRarityHeader))
            {
                ArtifactRarityHeader.Color = ColorOf(rarityColors, rarity);
            }
        }
        else
        {
            SetActive(ArtifactRarityHeader, false);
            SetActive(ArtefactHeaderText, false);
        }

        if (Alive(StandTitle))
        {
            // The view's place among its siblings, as is: the first reads 0.
            StandTitle.Value = string.Format(c, StandTitleFormat, standView.Transform.GetSiblingIndex());
        }

        bool bought = stand.Bought;
        SetActive(StandLvl, bought);
        SetActive(StandIncomeMultiplier, bought);
        SetActive(StandFameMultiplier, bought);
        SetActive(StandCapacityPercent, bought);
        SetActive(UpgradeStandButton, bought);
        SetActive(BuyStandButton, !bought);
        if (Alive(UpgradeStandPrice))
        {
            UpgradeStandPrice.Value = CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE.ToString(c);
        }

        if (Alive(BuyStandPrice) && museumSystem is not null)
        {
            BuyStandPrice.Value = museumSystem.NextStandPrice.ToString(c);
        }

        if (!bought)
        {
            return;
        }

        if (Alive(StandLvl))
        {
            StandLvl.Value = string.Format(c, StandLevelFormat, stand.Level + 1);
        }

        if (Alive(StandIncomeMultiplier))
        {
            StandIncomeMultiplier.Value = IncomePrefix + UIHelpers.GetIncreasePercent(stand.Data.ProductivityMultiplier);
        }

        if (Alive(StandFameMultiplier))
        {
            StandFameMultiplier.Value = FamePrefix + UIHelpers.GetIncreasePercent(stand.Data.FameMultiplier);
        }

        if (Alive(StandCapacityPercent))
        {
            StandCapacityPercent.Value = CapacityPrefix + UIHelpers.GetStandCapacityPercent(stand);
        }
    }

    private void HandleNextClicked()
    {
        if (Alive(standSelector))
        {
            standSelector.SelectNextStand();
        }
    }

    private void HandlePrevClicked()
    {
        if (Alive(standSelector))
        {
            standSelector.SelectPreviousStand();
        }
    }

    private void HandleBuyClicked()
    {
        if (Alive(selectedStandView) && selectedStandView.Stand is { } stand && selectedStandView.Room is { } room)
        {
            SimpleCommandRunner.BuyStandInRoom.Execute(room, stand);
        }

        Refresh(selectedStandView).Forget("the stand panel's refresh");
        InvokeUpdateSelectedArtifact?.Invoke();
    }

    private void HandleUpgradeClicked()
    {
        if (Alive(selectedStandView) && selectedStandView.Stand is { } stand)
        {
            SimpleCommandRunner.UpgradeStand.Execute(stand);
        }

        Refresh(selectedStandView).Forget("the stand panel's refresh");
        InvokeUpdateSelectedArtifact?.Invoke();
    }
}
