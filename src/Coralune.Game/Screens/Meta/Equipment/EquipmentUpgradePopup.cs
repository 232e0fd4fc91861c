using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The normal mode's equipment popup (key "equipment_upgrade"): every level as a row of a vertical list, the highest
/// at the top, joined by a line. Selecting a row shows its title, description and meta-information lines; the row of
/// the next level also shows the research that unlocks it and, once the level can be bought, the upgrade button. The
/// price is always the next level's. Opening it switches the meta view to the equipment, closing it back to the museum.
/// </summary>
public sealed class EquipmentUpgradePopup : Behaviour, IUIPopup
{
    public Canvas? popupCanvas;
    public Button? UpgradeButton;
    public Button? InventoryButton;
    public Text? UpgradePriceText;
    public Template? ElementUiPrefab;
    public RectTransform? ContentTransform;
    public FindArtifactsResearchUI? researchUI;
    public RectTransform? line;
    public GameObject? DescriptionControl;
    public Text? TitleText;
    public Text? DescriptionText;
    public Transform? DescritpionIconsControll;
    public Template? equipmentDescriptionIconPrefab;
    public ScrollRect? scrollView;

    private readonly List<EquipmentDescriptionIcon> descriptionIcons = new();
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private readonly List<UpgradableElementUI> upgradableElements = new();
    private readonly Vector3[] corners = new Vector3[4];
    private Equipment? equipment;
    private ViewStateSwitcher? stateSwitcher;
    private UIInjector? uiInjector;
    private UpgradableElementUI? selectedElement;

    public string Key => UIKeys.EQUIPMENT_UPGRADE;

    /// <summary>The popup is shown (its canvas is on).</summary>
    public bool Shown => Alive(popupCanvas) && popupCanvas.Enabled;

    bool IUIPopup.Enabled => Shown;

    /// <summary>The rows in level order 0, 1, ...</summary>
    public IReadOnlyList<UpgradableElementUI> Elements => upgradableElements;

    public UpgradableElementUI? SelectedElement => selectedElement;

    /// <summary>The equipment's level now (0 before the popup is injected).</summary>
    public int CurrentLevel => equipment?.Level ?? 0;

    /// <summary>The meta-information lines made so far (never fewer than the most a level had).</summary>
    public IReadOnlyList<EquipmentDescriptionIcon> DescriptionIcons => descriptionIcons;

    /// <summary>
    /// The vertical scroll value that brings a row into view: 1 - |y - h| / H with the row's anchored y, its height and
    /// the content's height, kept within [0, 1] (0 when the content has no height).
    /// </summary>
    public static float ScrollValueFor(float rowY, float rowHeight, float contentHeight) =>
        contentHeight > 0f ? Mathf.Clamp01(1f - (MathF.Abs(rowY - rowHeight) / contentHeight)) : 0f;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI()
    {
        HideUI();
        stateSwitcher?.SwitchState(MetaGameplayViewState.MUSEUM);
    }

    public void ShowUI()
    {
        stateSwitcher?.SwitchState(MetaGameplayViewState.EQUIPMENT);
        if (Alive(popupCanvas))
        {
            popupCanvas.Enabled = true;
        }

        if (upgradableElements.Count > 0 && equipment is not null)
        {
            SelectEquipmentLevel(equipment.Level);
        }
    }

    // Another popup shown over this one leaves the view state where it is.
    public void HideUI()
    {
        if (Alive(popupCanvas))
        {
            popupCanvas.Enabled = false;
        }
    }

    /// <summary>Selects the row of <paramref name="level"/> and scrolls it into view; nothing when there is none.</summary>
    public void SelectEquipmentLevel(int level)
    {
        for (int i = 0; i < upgradableElements.Count; i++)
        {
            if (upgradableElements[i].EquipmentLevel == level)
            {
                SelectElement(upgradableElements[i]);
                ScrollTo(upgradableElements[i]);
                return;
            }
        }
    }

    protected override void Awake()
    {
        UpgradeButton?.OnClick.AddListener(HandleUpgradeClick);
        InventoryButton?.OnClick.AddListener(HandleInventoryClick);
    }

    protected override void OnDestroy()
    {
        if (equipment is not null)
        {
            equipment.EquipmentUpdated -= HandleEquipmentUpdated;
        }

        UpgradeButton?.OnClick.RemoveListener(HandleUpgradeClick);
        InventoryButton?.OnClick.RemoveListener(HandleInventoryClick);
        foreach (UpgradableElementUI element in upgradableElements)
        {
            element.OnSelected -= SelectElement;
        }

        uiInjector?.RemoveUI(this);
        onDestroyCancellation.Cancel();
    }

    private void Construct(Equipment equipment, UIInjector uiInjector, ViewStateSwitcher stateSwitcher)
    {
        this.equipment = equipment;
        this.uiInjector = uiInjector;
        this.stateSwitcher = stateSwitcher;
        equipment.EquipmentUpdated += HandleEquipmentUpdated;
        uiInjector.RegisterUI(this);
        Build();
    }

    private void Build()
    {
        List<EquipmentStateData>? states = equipment!.EquipmentDataBase?.equipmentStates;
        if (states is not null && ElementUiPrefab is not null && ContentTransform is not null)
        {
            for (int k = 0; k < states.Count; k++)
            {
                GameObject made = ElementUiPrefab.Instantiate(ContentTransform);

                // Right after the content's own children, before every row made earlier: the highest level on top.
                made.Transform.SetSiblingIndex(ContentTransform.ChildCount - 1 - k);
                UpgradableElementUI? element = made.GetComponent<UpgradableElementUI>();
                if (element is null)
                {
                    continue;
                }

                element.SetupEquipmentData(states[k], k);
                element.CheckPurchased(equipment.Level);
                element.OnSelected += SelectElement;
                upgradableElements.Add(element);
            }
        }

        if (upgradableElements.Count > 0)
        {
            LayLine(onDestroyCancellation.Token).Forget("Equipment line");
        }

        SelectElement(null);
    }

    // The line runs from the middle of the lowest row up through the others, once layout has sized the content.
    private async Task LayLine(CancellationToken token)
    {
        if (await Frames.EndOfFrame(token).SuppressCancellationThrow() || !Alive(line) || !Alive(ContentTransform) || upgradableElements.Count == 0)
        {
            return;
        }

        RectTransform? first = upgradableElements[0].Rect ?? upgradableElements[0].Transform as RectTransform;
        if (first is null)
        {
            return;
        }

        line.AnchoredPosition = new Vector2(0f, first.SizeDelta.Y * 0.5f);
        line.SizeDelta = new Vector2(line.SizeDelta.X, ContentTransform.Rect.height - first.Rect.height);
    }

    private void SelectElement(UpgradableElementUI? element)
    {
        if (Alive(selectedElement))
        {
            selectedElement.SetSeleceted(false);
        }

        selectedElement = element;
        if (Alive(element))
        {
            element.SetSeleceted(true);
        }

        int level = equipment?.Level ?? 0;
        bool selected = element is not null;
        bool isNext = selected && element!.EquipmentLevel == level + 1;
        if (Alive(DescriptionControl))
        {
            DescriptionControl.SetActive(selected);
        }

        Research? research = equipment?.CurrentResearch;
        if (Alive(researchUI))
        {
            researchUI.GameObject.SetActive(isNext && research is not null);
            if (research is not null)
            {
                researchUI.SetResearch(research);
            }
        }

        if (Alive(UpgradeButton))
        {
            UpgradeButton.GameObject.SetActive(isNext && equipment is { CanUpgrade: true });
        }

        if (Alive(UpgradePriceText))
        {
            int price = equipment?.EquipmentDataBase?.GetUpgradePrice(level + 1) ?? 0;
            UpgradePriceText.Value = price.ToString(CultureInfo.InvariantCulture);
        }

        if (element?.StateData is not { } data)
        {
            return;
        }

        if (Alive(TitleText))
        {
            TitleText.Value = data.title;
        }

        if (Alive(DescriptionText))
        {
            DescriptionText.Value = data.description;
        }

        ShowMetaInfo(data.metaInfo);
    }

    private void ShowMetaInfo(List<EquipmentMetaInfoData> metaInfo)
    {
        if (equipmentDescriptionIconPrefab is not null && DescritpionIconsControll is not null)
        {
            while (descriptionIcons.Count < metaInfo.Count)
            {
                EquipmentDescriptionIcon? made = equipmentDescriptionIconPrefab.Instantiate(DescritpionIconsControll).GetComponent<EquipmentDescriptionIcon>();
                if (made is null)
                {
                    break;
                }

                descriptionIcons.Add(made);
            }
        }

        for (int i = 0; i < descriptionIcons.Count; i++)
        {
            bool used = i < metaInfo.Count;
            if (used)
            {
                descriptionIcons[i].SetContent(metaInfo[i]);
            }

            descriptionIcons[i].GameObject.SetActive(used);
        }
    }

    // At once: the row stays where it is when both its lower corners already lie inside the viewport.
    private void ScrollTo(UpgradableElementUI element)
    {
        if (!Alive(scrollView) || !scrollView.Enabled || element.Rect is not { } rect || !Alive(rect) || ContentTransform is null)
        {
            return;
        }

        UiSystem.Settle();
        RectTransform viewport = scrollView.ViewRect;
        rect.GetWorldCorners(corners);
        Vector3 bottomLeft = viewport.InverseTransformPoint(corners[0]);
        Vector3 bottomRight = viewport.InverseTransformPoint(corners[3]);
        Rect view = viewport.Rect;
        if (view.Contains(new Vector2(bottomLeft.X, bottomLeft.Y)) && view.Contains(new Vector2(bottomRight.X, bottomRight.Y)))
        {
            return;
        }

        scrollView.StopMovement();
        scrollView.VerticalNormalizedPosition = ScrollValueFor(rect.AnchoredPosition.Y, rect.SizeDelta.Y, ContentTransform.SizeDelta.Y);
    }

    private void HandleEquipmentUpdated()
    {
        if (equipment is null)
        {
            return;
        }

        for (int i = 0; i < upgradableElements.Count; i++)
        {
            if (Alive(upgradableElements[i]))
            {
                upgradableElements[i].CheckPurchased(equipment.Level);
            }
        }

        SelectElement(Alive(selectedElement) ? selectedElement : null);
    }

    private void HandleUpgradeClick() => SimpleCommandRunner.UpgradeEquipment.Execute();

    private void HandleInventoryClick()
    {
        InvokeCloseUI();
        uiInjector?.ShowUI(UIKeys.INVENTORY);
    }
}
