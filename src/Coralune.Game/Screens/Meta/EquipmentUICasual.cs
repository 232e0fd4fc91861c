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
/// The casual equipment tab (popup key "equipment_upgrade"): a card per equipment level in a horizontal scroll view, in
/// level order from the left. It shows itself when the tab bar switches to it, scrolls to the next level and bounces
/// that card's button once when the badge asked for it. A wallet change re-looks every card at once; an equipment
/// change does so a moment later, once the bought card's icon has set off.
/// </summary>
public class EquipmentUICasual : Behaviour, IUIPopup
{
    public GameObject? canvasObject;
    public Template? itemPrefab;
    public RectTransform? ContentTransform;
    public ScrollRectOcclusion? occlusion;
    public float onUpgradeDelay = 0.5f;
    public ScrollRect? scrollView;

    private readonly List<EquipmentUIItem> upgradableElements = new();
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private Equipment? equipment;
    private UIInjector? uiInjector;
    private CasualUIStateSwitcher? stateSwitcher;
    private NotificationManager? notificationManager;
    private PlayerMetaController? playerMeta;
    private int contentBasicsChildAmount;

    public string Key => UIKeys.EQUIPMENT_UPGRADE;

    bool IUIPopup.Enabled => canvasObject is not null && canvasObject.ActiveSelf;

    /// <summary>The cards in level order.</summary>
    public IReadOnlyList<EquipmentUIItem> Items => upgradableElements;

    /// <summary>
    /// The horizontal scroll value that centres a card at <paramref name="cardX"/> (its centre from the content's left)
    /// in a viewport <paramref name="viewportWidth"/> wide over content <paramref name="contentWidth"/> wide, within
    /// [0, 1]; 0 when the content is no wider than the viewport (nothing to scroll).
    /// </summary>
    public static float ScrollValueFor(float cardX, float viewportWidth, float contentWidth)
    {
        float range = contentWidth - viewportWidth;
        if (!(range > 0f))
        {
            return 0f;
        }

        return Mathf.Clamp01((cardX - (0.5f * viewportWidth)) / range);
    }

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    // The tab shell hides the tab's objects itself.
    public void InvokeCloseUI()
    {
    }

    public void HideUI()
    {
    }

    public void ShowUI()
    {
        canvasObject?.SetActive(true);
        if (upgradableElements.Count == 0 || equipment is null)
        {
            return;
        }

        SelectEquipmentLevel(equipment.Level + 1);
        if (notificationManager is { CanEquipmentUpgrade: true })
        {
            FindItem(equipment.Level + 1)?.AnimateUpgradeButton();
            notificationManager.SeeNotificationEquipmentUpgrade();
        }
    }

    /// <summary>Scrolls the cards to <paramref name="level"/> (0-based); nothing when no card has that level.</summary>
    public void SelectEquipmentLevel(int level)
    {
        if (FindItem(level) is { } item)
        {
            ScrollTo(item, ondestroyCancellation.Token).Forget("Equipment scroll");
        }
    }

    /// <summary>The upgrade button of the next level's card, or none at the last level.</summary>
    public RectTransform? GetCurrentUpgradeButtonRect() => equipment is null ? null : FindItem(equipment.Level + 1)?.UpgradeButtonRect;

    /// <summary>The upgrade button of the card of the current level: the one just bought.</summary>
    public RectTransform? GetPreviousUpgradeButtonRect() => equipment is null ? null : FindItem(equipment.Level)?.UpgradeButtonRect;

    protected override void OnDestroy()
    {
        uiInjector?.RemoveUI(this);
        if (equipment is not null)
        {
            equipment.EquipmentUpdated -= HandleEquipmentUpdated;
        }

        if (stateSwitcher is not null)
        {
            stateSwitcher.OnStateChanged -= HandleStateChanged;
        }

        if (playerMeta is not null)
        {
            playerMeta.OnStateChanged -= CheckAll;
        }

        ondestroyCancellation.Cancel();
    }

    private void Construct(Equipment equipment, UIInjector uiInjector, CasualUIStateSwitcher stateSwitcher, NotificationManager notificationManager, PlayerMetaController playerMeta)
    {
        this.equipment = equipment;
        this.uiInjector = uiInjector;
        this.stateSwitcher = stateSwitcher;
        this.notificationManager = notificationManager;
        this.playerMeta = playerMeta;
        playerMeta.OnStateChanged += CheckAll;
        equipment.EquipmentUpdated += HandleEquipmentUpdated;
        stateSwitcher.OnStateChanged += HandleStateChanged;
        uiInjector.RegisterUI(this);
        if (ContentTransform is null || itemPrefab is null)
        {
            return;
        }

        contentBasicsChildAmount = ContentTransform.ChildCount;
        List<EquipmentStateData> states = equipment.EquipmentDataBase?.equipmentStates ?? [];
        bool hasGold = HasGoldForUpgrade();
        for (int k = 0; k < states.Count; k++)
        {
            GameObject made = itemPrefab.Instantiate(ContentTransform);
            made.Transform.SetSiblingIndex(k + contentBasicsChildAmount);
            EquipmentUIItem item = made.GetComponent<EquipmentUIItem>()!;
            item.SetupEquipmentData(states[k], k, equipment.EquipmentDataBase!.GetUpgradePrice(k).ToString(CultureInfo.InvariantCulture));
            item.CheckCurrentState(equipment.Level, hasGold);
            item.selectorImage?.SetActive(k == equipment.Level + 1);
            upgradableElements.Add(item);
        }

        occlusion?.Init();
    }

    private bool HasGoldForUpgrade() => playerMeta!.Gold >= equipment!.UpgradePrice;

    private void CheckAll()
    {
        if (equipment is null || playerMeta is null)
        {
            return;
        }

        bool hasGold = HasGoldForUpgrade();
        for (int i = 0; i < upgradableElements.Count; i++)
        {
            if (Alive(upgradableElements[i]))
            {
                upgradableElements[i].CheckCurrentState(equipment.Level, hasGold);
            }
        }
    }

    private void HandleStateChanged(CasualUIState state)
    {
        if (state == CasualUIState.EQUIPMENT)
        {
            InvokeShowUI();
        }
    }

    private void HandleEquipmentUpdated() => CheckAllLater(ondestroyCancellation.Token).Forget("Equipment re-check");

    // Bound to the tab's life: a scene unloaded within the delay leaves no card to touch.
    private async Task CheckAllLater(CancellationToken token)
    {
        if (await Frames.Delay(onUpgradeDelay, token).SuppressCancellationThrow() || !IsAlive)
        {
            return;
        }

        CheckAll();
    }

    private EquipmentUIItem? FindItem(int level)
    {
        for (int i = 0; i < upgradableElements.Count; i++)
        {
            if (upgradableElements[i].EquipmentLevel == level)
            {
                return upgradableElements[i];
            }
        }

        return null;
    }

    private async Task ScrollTo(EquipmentUIItem item, CancellationToken token)
    {
        if (!Alive(scrollView) || !scrollView.Enabled || !scrollView.GameObject.ActiveInHierarchy || !Alive(item.Rect))
        {
            return;
        }

        if (canvasObject?.Transform is RectTransform root)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }

        if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(scrollView) || !Alive(item.Rect) || ContentTransform is null)
        {
            return;
        }

        float viewport = scrollView.ViewRect.Rect.width;
        scrollView.StopMovement();
        scrollView.HorizontalNormalizedPosition = ScrollValueFor(item.Rect.AnchoredPosition.X, viewport, ContentTransform.SizeDelta.X);
    }
}
