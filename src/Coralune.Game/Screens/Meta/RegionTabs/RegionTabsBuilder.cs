using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the museum inventory's two region filters: the drop-down (<see cref="RegionTabSelector"/>: a header showing
/// the choice, a close button over it while the list is open, and the list template) and the fixed tabs
/// (<see cref="RegionTabsController"/>: one tab per given region, null for the storage, each with a selected and an
/// unselected look). The drop-down's list is made when the selector is injected.
/// </summary>
public static class RegionTabsBuilder
{
    public const string SelectorName = "RegionTabSelector";
    public const string HeaderName = "OpenTabsButton";
    public const string CloseName = "CloseTabsButton";
    public const string ListName = "RegionsList";
    public const string ListButtonName = "RegionTabButton";
    public const string FixedTabsName = "RegionTabsController";

    /// <summary>The drop-down, its header's top-left corner at <paramref name="topLeft"/> in <paramref name="parent"/>'s top-left.</summary>
    public static RegionTabSelector BuildSelector(Transform parent, Vector2 topLeft, RegionTabsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RegionTabsSettings s = settings ?? GameContent.Settings<RegionTabsSettings>();
        using ObjectBatch batch = ObjectBatch.Begin();
        RectTransform root = Ui.Create(SelectorName, parent);
        root.Place(new Vector2(0f, 1f), topLeft, s.buttonSize);

        RegionTabButton header = BuildButton(root, HeaderName, s.headerColor, s);
        header.GameObject.Rect().Place(new Vector2(0f, 1f), Vector2.Zero, s.buttonSize);

        // While open, the close button takes the header's place and the list hangs below it.
        Button close = Ui.CreateButton(root, CloseName, "Закрыть", color: s.closeButtonColor);
        close.RectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, s.buttonSize);
        close.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = s.titleColor;

        RectTransform list = Ui.Create(ListName, root);
        list.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        list.Pivot = new Vector2(0f, 1f);
        list.AnchoredPosition = new Vector2(0f, -(s.buttonSize.Y + s.listSpacing));
        list.SizeDelta = new Vector2(s.buttonSize.X, 0f);
        VerticalLayoutGroup layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = s.listSpacing;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        ContentSizeFitter fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        RegionTabSelector selector = root.GameObject.AddComponent<RegionTabSelector>();
        selector.OpenTabsButton = header;
        selector.CloseButton = close;
        selector.controllTransform = list;
        selector.StorageIcon = SpriteRegistry.Get(s.storageIcon);
        selector.RegionButtonPrefab = Ui.CreateTemplate(ListButtonName, go =>
        {
            RegionTabButton button = BuildButtonOn(go, s.listButtonColor, s);
            button.GameObject.Rect().SizeDelta = s.buttonSize;
            go.AddComponent<LayoutElement>().PreferredHeight = s.buttonSize.Y;
        });
        return selector;
    }

    /// <summary>The fixed tabs in a row from <paramref name="topLeft"/>: one per region in order (null: the storage, titled
    /// as the drop-down titles it).</summary>
    public static RegionTabsController BuildFixedTabs(Transform parent, Vector2 topLeft, IReadOnlyList<RegionDataAsset?> regions, RegionTabsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(regions);
        RegionTabsSettings s = settings ?? GameContent.Settings<RegionTabsSettings>();
        using ObjectBatch batch = ObjectBatch.Begin();
        RectTransform root = Ui.Create(FixedTabsName, parent);
        float width = (regions.Count * s.tabSize.X) + (Math.Max(0, regions.Count - 1) * s.tabSpacing);
        root.Place(new Vector2(0f, 1f), topLeft, new Vector2(width, s.tabSize.Y));
        RegionTabsController controller = root.GameObject.AddComponent<RegionTabsController>();
        for (int i = 0; i < regions.Count; i++)
        {
            RegionDataAsset? region = regions[i];
            string title = region?.Title ?? RegionTabSelector.STORAGE_TITLE;
            RectTransform tab = Ui.Create("RegionTab_" + (region?.Name ?? "storage"), root);
            tab.Place(new Vector2(0f, 1f), new Vector2(i * (s.tabSize.X + s.tabSpacing), 0f), s.tabSize);
            GameObject active = BuildLook(tab, "Active", title, s.tabActiveColor, s.tabActiveTextColor, s);
            GameObject inactive = BuildLook(tab, "Inactive", title, s.tabInactiveColor, s.titleColor, s);
            active.SetActive(false);
            Button button = tab.GameObject.AddComponent<Button>();
            button.TargetGraphic = inactive.GetComponent<Image>();
            controller.tabs.Add(new RegionButtonInfo { region = region, activeRegionObject = active, inactiveRegionObject = inactive, Button = button });
        }

        return controller;
    }

    private static GameObject BuildLook(RectTransform tab, string name, string title, Color color, Color textColor, RegionTabsSettings s)
    {
        Image look = Ui.CreatePanel(tab, name, color);
        look.RectTransform.Fill();
        Text label = Ui.CreateText(look.Transform, "Title", title, s.titleFontSize);
        label.Color = textColor;
        label.Bold = true;
        label.RectTransform.Fill(12f, 0f, 12f, 0f);
        return look.GameObject;
    }

    private static RegionTabButton BuildButton(Transform parent, string name, Color color, RegionTabsSettings s)
    {
        Image background = Ui.CreatePanel(parent, name, color);
        return BuildButtonOn(background.GameObject, color, s);
    }

    // An icon on the left and the title beside it, over a rounded panel that takes the taps.
    private static RegionTabButton BuildButtonOn(GameObject go, Color color, RegionTabsSettings s)
    {
        Image background = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        background.SpriteName = BuiltInSprites.Panel;
        background.Type = ImageType.Sliced;
        background.Color = color;
        Button button = go.AddComponent<Button>();
        float h = s.buttonSize.Y;
        Image icon = Ui.CreateImage(go.Transform, "Icon", s.iconColor);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(h - 24f, h - 24f));
        Text title = Ui.CreateText(go.Transform, "Title", string.Empty, s.titleFontSize, TextAnchor.MiddleLeft);
        title.Color = s.titleColor;
        title.RectTransform.Fill(h, 0f, 12f, 0f);
        RegionTabButton tabButton = go.AddComponent<RegionTabButton>();
        tabButton.IconImage = icon;
        tabButton.RegionTitle = title;
        tabButton.Button = button;
        return tabButton;
    }
}
