using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual collection tab on the 1920x1080 reference, laid out and coloured from
/// <see cref="CasualCollectionSettings"/>: a panel between the top and bottom bars (the top right corner stays free for
/// the income widget) holding a pager of region pages with arrows on its sides, each page a title, a hint and a vertical
/// list of rows of cells; the area in which a new find counts as seen; and the artefact card over it all. The tab is a
/// canvas of its own, disabled until the popup registry shows it.
/// </summary>
public static class CasualCollectionBuilder
{
    public const string TabName = "CollectionTab";

    /// <summary>Height of the page's title and hint above its list.</summary>
    public const float PageHeader = 118f;

    /// <summary>Space between the pager and the panel's sides (the arrows sit in it) and its bottom edge.</summary>
    public const float PagerSideMargin = 96f;

    public const float PagerBottomMargin = 26f;

    public const float PagerTopMargin = 18f;

    /// <summary>Inner padding of a page's list, around its rows.</summary>
    public const float ListPadding = 8f;

    private static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>The tab under <paramref name="parent"/>; its root is the object the tab switch turns on and off.</summary>
    public static GameObject Build(Transform parent, CasualCollectionSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        CasualCollectionSettings s = settings ?? new CasualCollectionSettings();
        using ObjectBatch batch = ObjectBatch.Begin();
        RectTransform root = Ui.Create(TabName, parent);
        root.Fill();
        Canvas canvas = root.GameObject.AddComponent<Canvas>();
        canvas.Enabled = false;

        // Its graphics are hit through a raycaster of its own: it is their nearest canvas.
        root.GameObject.AddComponent<GraphicRaycaster>();
        UICanvasRaycasterOverlap overlap = root.GameObject.AddComponent<UICanvasRaycasterOverlap>();

        Image panel = Ui.CreatePanel(root, "CollectionPanel", s.panelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), s.panelPosition - new Vector2(0f, s.panelSize.Y * 0.5f), s.panelSize);
        panel.RectTransform.Pivot = new Vector2(0.5f, 0f);

        HorizontalScrollSnap pager = Ui.CreatePager(panel.Transform, "CollectionPager");
        pager.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        pager.GameObject.Rect().Fill(PagerSideMargin, PagerBottomMargin, PagerSideMargin, PagerTopMargin);
        RectTransform pagerViewport = pager.ScrollRect.Viewport!;

        // The list of every page lies at the same place of the pager's view; what is wholly inside it has been seen.
        float listWidth = ListWidth(s);
        RectTransform overlapArea = Ui.Create("OverlapArea", pagerViewport);
        PlaceList(overlapArea, listWidth);

        InventoryUiCasual screen = root.GameObject.AddComponent<InventoryUiCasual>();
        ArtefactsNotificationsUIChecker checker = root.GameObject.AddComponent<ArtefactsNotificationsUIChecker>();
        checker.overlapTransform = overlapArea;
        checker.animationDelay = s.animationDelay;
        screen.canvas = canvas;
        screen.RaycasterOverlap = overlap;
        screen.scrollSnap = pager;
        screen.ParentScrollRect = pager.ScrollRect;
        screen.collectionContent = pager.ScrollRect.Content;
        screen.notificationsChecker = checker;
        screen.collectionUIPrefab = PageTemplate(s, listWidth, CellTemplate(s), RowTemplate(s));

        BuildArrow(panel.RectTransform, "PreviousPageButton", "‹", 0f, s, pager.PreviousScreen);
        BuildArrow(panel.RectTransform, "NextPageButton", "›", 1f, s, pager.NextScreen);

        ItemInfoPopup card = ItemInfoPopupBuilder.Build(root, s.cardPosition);
        Image shade = Ui.CreateImage(card.Transform, "Shade", new Color(0.01f, 0.05f, 0.08f, 0.55f));
        shade.RectTransform.Fill();
        shade.Transform.SetSiblingIndex(0);
        card.GameObject.SetActive(false);
        screen.itemInfoPopup = card;
        return root.GameObject;
    }

    /// <summary>The run's shipped settings (the root scope's configuration), or none before the start-up has run.</summary>
    public static CasualCollectionSettings ShippedSettings() => GameContent.Settings<CasualCollectionSettings>();

    /// <summary>The width of a page's list: a full row of cells and the padding around it.</summary>
    public static float ListWidth(CasualCollectionSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        int n = Math.Max(1, s.artefactsInRawAmount);
        return (n * s.cellSize.X) + ((n - 1) * s.cellSpacing.X) + (2f * ListPadding);
    }

    // Centred in the page under its header, down to its bottom.
    private static void PlaceList(RectTransform rt, float width)
    {
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width, -PageHeader);
        rt.AnchoredPosition = new Vector2(0f, -PageHeader * 0.5f);
    }

    private static void BuildArrow(RectTransform panel, string name, string glyph, float side, CasualCollectionSettings s, Action onClick)
    {
        Button arrow = Ui.CreateButton(panel, name, glyph, onClick, s.arrowColor);
        float x = side == 0f ? 16f : -16f;
        arrow.GameObject.Rect().Place(new Vector2(side, 0.5f), new Vector2(x, -40f), new Vector2(64f, 150f));
        Text label = arrow.GetComponentInChildren<Text>()!;
        label.FontSize = 72f;
        label.Color = Cream;
    }

    private static Template PageTemplate(CasualCollectionSettings s, float listWidth, Template cell, Template row)
    {
        return Ui.CreateTemplate("CollectionPage", go =>
        {
            RectTransform page = go.Rect();
            page.Fill();
            Text title = Ui.CreateText(page, "Title", string.Empty, s.titleFontSize);
            title.Bold = true;
            title.Color = s.titleColor;
            title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(listWidth + 100f, 72f));
            Text hint = Ui.CreateText(page, "Hint", s.hintText, s.hintFontSize);
            hint.Color = s.hintColor;
            hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(listWidth + 100f, 36f));

            ScrollRect list = Ui.CreateScrollView(page, "RawsScroll", vertical: true, spacing: s.cellSpacing.Y);
            list.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.12f);
            PlaceList(list.RectTransform, listWidth);
            list.Inertia = true;
            RectTransform content = list.Content!;
            VerticalLayoutGroup rows = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
            rows.Padding = new RectOffset(ListPadding);
            rows.ChildAlignment = TextAnchor.UpperLeft;
            ScrollConflictManager conflict = list.GameObject.AddComponent<ScrollConflictManager>();
            ScrollRectOcclusion occlusion = list.GameObject.AddComponent<ScrollRectOcclusion>();

            InventoryCollectionUI ui = go.AddComponent<InventoryCollectionUI>();
            ui.Title = title;
            ui.RawsContainer = content;
            ui.artifactUIPrefab = cell;
            ui.artefactsRawUIPrefab = row;
            ui.artefactsInRawAmount = s.artefactsInRawAmount;
            ui.othersChildsInRawAmount = 1;
            ui.occlusion = occlusion;
            ui.conflictManager = conflict;
        });
    }

    // A row of cells standing on a thin shelf (the row's one child besides its cells).
    private static Template RowTemplate(CasualCollectionSettings s)
    {
        return Ui.CreateTemplate("CollectionRow", go =>
        {
            RectTransform row = go.Rect();
            row.SizeDelta = new Vector2(0f, s.cellSize.Y);
            HorizontalLayoutGroup cells = go.AddComponent<HorizontalLayoutGroup>();
            cells.Spacing = s.cellSpacing.X;
            cells.ChildAlignment = TextAnchor.MiddleLeft;
            cells.ChildControlWidth = false;
            cells.ChildControlHeight = false;
            cells.ChildForceExpandWidth = false;
            cells.ChildForceExpandHeight = false;
            LayoutElement size = go.AddComponent<LayoutElement>();
            size.PreferredHeight = s.cellSize.Y;
            size.MinHeight = s.cellSize.Y;

            Image shelf = Ui.CreateImage(row, "Shelf", new Color(0.55f, 0.85f, 0.9f, 0.18f));
            shelf.RaycastTarget = false;
            shelf.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            shelf.RectTransform.Pivot = new Vector2(0.5f, 1f);
            shelf.RectTransform.SizeDelta = new Vector2(0f, 4f);
            shelf.RectTransform.AnchoredPosition = new Vector2(0f, -6f);
            shelf.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        });
    }

    private static Template CellTemplate(CasualCollectionSettings s)
    {
        ArtefactCellSprites.Ensure();
        Vector2 size = s.cellSize;
        var colors = new List<Color>(s.rarityColors);
        AnimatorController pulse = PulseController(s);
        AnimationClip collect = CollectClip(s);
        return Ui.CreateTemplate("CollectionCell", root =>
        {
            RectTransform rect = root.Rect();
            rect.SizeDelta = size;

            // The whole cell takes the tap.
            Image hit = root.AddComponent<Image>();
            hit.Color = new Color(1f, 1f, 1f, 0f);
            Button button = root.AddComponent<Button>();
            button.TargetGraphic = hit;

            Image missing = Ui.CreateImage(root.Transform, "NotExistedBackground", s.notOwnedBackgroundColor, BuiltInSprites.Panel, ImageType.Sliced);
            missing.RectTransform.Fill();
            missing.RaycastTarget = false;
            Image owned = Ui.CreateImage(root.Transform, "ExistedBackground", s.ownedBackgroundColor, ArtefactCellSprites.Background, ImageType.Sliced);
            owned.RectTransform.Fill();
            owned.RaycastTarget = false;

            RarityUIColored rarity = ArtefactWidgets.RarityFrame(root.Transform, colors);

            float iconSide = MathF.Min(size.X - 40f, size.Y - 96f);
            Image slot = Ui.CreateIcon(root.Transform, "SlotIcon", Color.White, ArtefactIconBaker.UnknownIcon, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(iconSide, iconSide), preserveAspect: true);
            Image icon = Ui.CreateIcon(root.Transform, "Icon", Color.White, null, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(iconSide, iconSide), preserveAspect: true);

            Text level = Ui.CreateText(root.Transform, "LvlText", "lvl 1", 22f, TextAnchor.UpperLeft);
            level.Bold = true;
            level.Color = s.levelColor;
            level.RectTransform.Place(new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(100f, 28f));

            Text title = Ui.CreateText(root.Transform, "Title", string.Empty, 18f);
            title.WordWrap = true;
            title.LineSpacing = 0.9f;
            title.Color = ArtefactWidgets.TitleColor;
            title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(size.X - 16f, 44f));

            Image back = Ui.CreatePanel(root.Transform, "ProgressBarBack", s.progressBackColor);
            back.RaycastTarget = false;
            back.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X - 28f, 20f));
            Image bar = Ui.CreatePanel(root.Transform, "ProgressBar", s.progressColor);
            bar.RaycastTarget = false;
            bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(14f, 12f), new Vector2(CollectionArtefactDisplayerUI.MinProgressBarWidth, 20f));

            Image up = Ui.CreateIcon(root.Transform, "LvlUpIcon", s.lvlUpColor, BuiltInSprites.Circle, new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(40f, 40f));
            up.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            up.RectTransform.AnchoredPosition = new Vector2(-28f, -28f);
            Text arrow = Ui.CreateText(up.Transform, "Arrow", "▲", 22f);
            arrow.Color = Color.White;
            arrow.RectTransform.Fill();
            Animator animator = up.GameObject.AddComponent<Animator>();
            animator.Controller = pulse;
            up.GameObject.SetActive(false);

            AnimationPlayer player = root.AddComponent<AnimationPlayer>();
            player.PlayAutomatically = false;
            player.Clip = collect;

            CollectionArtefactDisplayerUI cell = root.AddComponent<CollectionArtefactDisplayerUI>();
            cell.backgroundImage = owned;
            cell.selectedBackground = owned.Sprite;
            cell.unselectedBackground = owned.Sprite;
            cell.iconImage = icon;
            cell.titelText = title;
            cell.rarityUI = rarity;
            cell.button = button;
            cell.slotIcon = slot;
            cell.progressBar = bar.RectTransform;
            cell.progressBarBack = back.RectTransform;
            cell.lvlText = level;
            cell.lvlUpIcon = up.GameObject;
            cell.existedArtefactBackground = owned.GameObject;
            cell.notExistedArtefactBackground = missing;
            cell.collectArtifactAnimation = player;
            cell.lvlUpAnimator = animator;
        });
    }

    // The upgrade arrow swells and settles, over and over.
    private static AnimatorController PulseController(CasualCollectionSettings s)
    {
        float t = s.lvlUpPulseTime;
        var clip = new AnimationClip("LvlUpPulse") { WrapMode = WrapMode.Loop };
        clip.AddScale(string.Empty, ClipInterpolation.Linear, Ease.InOutSine,
            (0f, Vector3.One), (t * 0.5f, new Vector3(s.lvlUpPulseScale)), (t, Vector3.One));
        var controller = new AnimatorController();
        controller.AddLayer("Base", 1f).AddState("Pulse", clip);
        return controller;
    }

    // A new find's icon pops in from nothing past full size and settles, and the empty slot goes.
    private static AnimationClip CollectClip(CasualCollectionSettings s)
    {
        float t = s.collectTime;
        var clip = new AnimationClip("CollectNewArtifact") { WrapMode = WrapMode.Once };
        clip.AddScale("Icon", ClipInterpolation.Linear, Ease.OutQuad,
            (0f, Vector3.Zero), (t * 0.6f, new Vector3(s.collectOvershoot)), (t, Vector3.One));
        clip.AddActive("SlotIcon", (0f, false));
        return clip;
    }
}
