using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the boat panel of the normal mode on the 1920x1080 reference: a row of place icons under the HUD's boat
/// button, and on a canvas of its own above the HUD a window that the boat button opens, with the artefact cells on the
/// left and the selected artefact's details, hologram and buttons on the right. The window closes with its "✕" or a
/// tap on the dimmed screen around it. The floating button over the nearest object becomes the panel's get button.
/// </summary>
public static class NormalDiveInventoryBuilder
{
    /// <summary>The panel's canvas sits above the HUD (10) so its dimmed screen takes every tap while it is open.</summary>
    public const int SortingOrder = 20;

    /// <summary>Place icons made; the boat's limit shows the first ones. More than any equipment level's limit.</summary>
    public const int SlotIconCount = 12;

    public const int Columns = 3;

    public static readonly Vector2 CellSize = new(200f, 214f);
    public static readonly Vector2 WindowSize = new(1560f, 860f);

    /// <summary>Degrees per second the hologram turns.</summary>
    public const float HologramSpin = 35f;

    private static readonly Color WindowColor = new(0.03f, 0.1f, 0.145f, 1f);
    private static readonly Color DetailsColor = new(0.05f, 0.15f, 0.2f, 1f);
    private static readonly Color DeckColor = new(0.04f, 0.125f, 0.17f, 1f);
    private static readonly Color Gold = new(0.98f, 0.82f, 0.36f, 1f);
    private static readonly Color Ink = new(0.05f, 0.16f, 0.22f, 1f);
    private static readonly Color Body = new(0.8f, 0.9f, 0.93f, 1f);
    private static readonly Color Dim = new(0.55f, 0.7f, 0.76f, 1f);
    private static readonly Color SlotColor = new(1f, 0.88f, 0.5f, 1f);

    /// <summary>
    /// Builds the panel over <paramref name="hudCanvas"/> (the dive's main canvas with <paramref name="interaction"/>'s
    /// widgets). Title and frame colours are the artefacts' glow colours of <paramref name="rarityLooks"/>, in rarity
    /// order. The caller has the scene scope inject <see cref="NormalDiveInventory.Root"/> after the HUD.
    /// </summary>
    public static NormalDiveInventory Build(Transform hudCanvas, DiveInteractionHud interaction, IReadOnlyList<ArtefactSpawnerSetup> rarityLooks)
    {
        ArgumentNullException.ThrowIfNull(hudCanvas);
        ArgumentNullException.ThrowIfNull(interaction);
        ArgumentNullException.ThrowIfNull(rarityLooks);
        List<Color> rarityColors = RarityColorsOf(rarityLooks);
        ArtefactCellSprites.Ensure();

        SlotsIconsUIController slots = BuildSlotIcons(hudCanvas, interaction);

        Canvas canvas = Ui.CreateCanvas("DiveInventory", SortingOrder);
        MissionInventoryUI panel = canvas.GameObject.AddComponent<MissionInventoryUI>();
        RectTransform popup = Ui.Create("Popup", canvas.Transform);
        popup.Fill();

        // A tap anywhere around the window closes it.
        Image dim = Ui.CreateImage(popup, "Backdrop", new Color(0f, 0.03f, 0.06f, 0.62f));
        dim.RectTransform.Fill();
        Button backdrop = dim.GameObject.AddComponent<Button>();
        backdrop.Transition = SelectableTransition.None;
        backdrop.OnClick.AddListener(panel.Close);
        AnimatedFadeControll fade = dim.GameObject.AddComponent<AnimatedFadeControll>();
        fade.fadeImage = dim;

        Image window = Ui.CreatePanel(popup, "Window", WindowColor);
        window.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), WindowSize);
        AnimatedScalingControll scaling = window.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = new AnimationCurve(new Keyframe(0f, 0.92f), new Keyframe(0.7f, 1.02f), new Keyframe(1f, 1f));
        scaling.hideCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.94f);
        AnimatedShowHideControll showHide = popup.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = 0.22f;
        showHide.hideTimer = 0.14f;
        showHide.showHideComponents.Add(fade);
        showHide.showHideComponents.Add(scaling);

        Text header = Ui.CreateText(window.Transform, "Header", "Лодка", 46f, TextAnchor.MiddleLeft);
        header.RectTransform.Place(new Vector2(0f, 1f), new Vector2(48f, -24f), new Vector2(600f, 64f));
        header.Color = Gold;
        header.Bold = true;
        Image rule = Ui.CreateImage(window.Transform, "Rule", new Color(0.35f, 0.7f, 0.8f, 0.35f), BuiltInSprites.White);
        rule.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(WindowSize.X - 64f, 3f));
        rule.RaycastTarget = false;

        Button close = Ui.CreateButton(window.Transform, "CloseButton", "✕", panel.Close, new Color(0.1f, 0.28f, 0.37f, 1f));
        close.GameObject.Rect().Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(72f, 72f));
        close.GetComponentInChildren<Text>()!.FontSize = 36f;

        // The cells, three to a row, artefacts first and then the free places, on the boat's deck.
        Image deck = Ui.CreatePanel(window.Transform, "Deck", DeckColor);
        deck.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -132f), new Vector2(672f, 700f));
        deck.RaycastTarget = false;
        RectTransform content = Ui.Create("Content", window.Transform);
        int rows = (SlotIconCount + Columns - 1) / Columns;
        content.Place(new Vector2(0f, 1f), new Vector2(58f, -150f), new Vector2((Columns * CellSize.X) + ((Columns - 1) * 18f), (rows * CellSize.Y) + ((rows - 1) * 18f)));
        GridLayoutGroup grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(18f, 18f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperLeft;

        RectTransform details = Ui.Create("Details", window.Transform);
        details.Place(new Vector2(0f, 1f), new Vector2(740f, -132f), new Vector2(772f, 700f));
        Image detailsBack = Ui.CreatePanel(details, "DetailsBack", DeckColor);
        detailsBack.RectTransform.Fill();
        detailsBack.RaycastTarget = false;
        Text hint = Ui.CreateText(details, "EmptyHint", "Поднятые находки появятся здесь", 30f);
        hint.RectTransform.Fill(40f, 120f, 40f, 120f);
        hint.WordWrap = true;
        hint.Color = Dim;

        Image selected = Ui.CreatePanel(details, "SelectedArtifact", DetailsColor);
        selected.RectTransform.Fill();
        selected.RaycastTarget = false;
        ModelPreview preview = BuildHologram(selected.Transform);

        Text title = Ui.CreateText(selected.Transform, "Title", string.Empty, 34f, TextAnchor.UpperLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(380f, -26f), new Vector2(370f, 96f));
        title.WordWrap = true;
        title.Bold = true;
        title.RichText = true;
        ContentComparableElement rarityRow = ArtefactWidgets.ComparableRow(selected.Transform, "RarityAndLevel", 27f, Body);
        rarityRow.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(380f, -138f), new Vector2(370f, 42f));
        ContentComparableElement priceRow = ArtefactWidgets.ComparableRow(selected.Transform, "Price", 27f, Body);
        priceRow.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(380f, -188f), new Vector2(370f, 42f));
        ContentComparableElement conditionRow = ArtefactWidgets.ComparableRow(selected.Transform, "Condition", 27f, Body);
        conditionRow.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(380f, -238f), new Vector2(370f, 42f));
        Text description = Ui.CreateText(selected.Transform, "Description", string.Empty, 25f, TextAnchor.UpperLeft);
        description.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -384f), new Vector2(712f, 190f));
        description.WordWrap = true;
        description.Color = Body;
        selected.GameObject.SetActive(false);

        Button delete = Ui.CreateButton(details, "DeleteArtifactButton", "Выбросить", null, new Color(0.72f, 0.24f, 0.2f, 1f));
        delete.GameObject.Rect().Place(new Vector2(0f, 0f), new Vector2(30f, 24f), new Vector2(300f, 80f));
        delete.GameObject.SetActive(false);
        Button get = Ui.CreateButton(details, "GetArtifactButton", "Взять", null, new Color(0.98f, 0.78f, 0.2f, 1f));
        get.GameObject.Rect().Place(new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(300f, 80f));
        get.GetComponentInChildren<Text>()!.Color = Ink;

        popup.GameObject.SetActive(false);

        // The floating button over the nearest object is the get button: its tap goes through the panel, so a full boat
        // blinks the places red.
        interaction.Controller.takeOnTap = false;
        Button open = interaction.InventoryButton.GameObject.GetComponent<Button>() ?? interaction.InventoryButton.GameObject.AddComponent<Button>();
        open.OnClick.AddListener(panel.Open);

        panel.MovingUIArea = interaction.MovingUIArea;
        panel.getArtifactButton = interaction.InteractButton;
        panel.alterGetArtifactButton = get;
        panel.slotIconsUIController = slots;
        panel.Popup = popup.GameObject;
        panel.ElementDiplayerUIPrefab = ArtefactWidgets.CellTemplate("BoatArtefactCell", CellSize, rarityColors);
        panel.emptyArtifactCell = EmptyCellTemplate();
        panel.ContentTransform = content;
        panel.deleteArtifactButton = delete;
        panel.artefactPreviewRoot = preview.Transform;
        panel.selectedArtifactControll = selected.GameObject;
        panel.HologramMaterial = HologramCopy.CreateMaterial();
        panel.selectedArtifactTitle = title;
        panel.selectedArtifactRarityAndLevel = rarityRow;
        panel.selectedArtifactPrice = priceRow;
        panel.selectedArtifactCondition = conditionRow;
        panel.selectedArtifactDescription = description;
        panel.RarityColors.AddRange(rarityColors);

        return new NormalDiveInventory
        {
            Root = canvas.GameObject,
            Panel = panel,
            SlotIcons = slots,
            Preview = preview,
            OpenButton = open,
            CloseButton = close,
            Backdrop = backdrop,
        };
    }

    /// <summary>One colour per rarity, Poor to Heirloom, from the dive's looks; a rarity without a look ends the list.</summary>
    public static List<Color> RarityColorsOf(IReadOnlyList<ArtefactSpawnerSetup> rarityLooks)
    {
        ArgumentNullException.ThrowIfNull(rarityLooks);
        var colors = new List<Color>(RarityUIColored.RarityCount);
        for (int rarity = 0; rarity < RarityUIColored.RarityCount; rarity++)
        {
            ArtefactSpawnerSetup? look = null;
            foreach (ArtefactSpawnerSetup setup in rarityLooks)
            {
                if ((int)setup.Rarity == rarity)
                {
                    look = setup;
                    break;
                }
            }

            if (look is null)
            {
                break;
            }

            colors.Add(look.SparcleColor);
        }

        return colors;
    }

    // Under the boat button at the top right: one small ring per place, filled while the place is taken.
    private static SlotsIconsUIController BuildSlotIcons(Transform hudCanvas, DiveInteractionHud interaction)
    {
        RectTransform boat = interaction.InventoryButton.GameObject.Rect();
        RectTransform row = Ui.Create("BoatSlotIcons", hudCanvas);
        row.Place(boat.AnchorMin, boat.AnchoredPosition - new Vector2(0f, boat.SizeDelta.Y + 8f), new Vector2(boat.SizeDelta.X, 22f));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        SlotsIconsUIController slots = row.GameObject.AddComponent<SlotsIconsUIController>();
        for (int i = 0; i < SlotIconCount; i++)
        {
            Image icon = Ui.CreateImage(row, "Slot" + i, SlotColor, BuiltInSprites.Ring);
            icon.RectTransform.SizeDelta = new Vector2(17f, 17f);
            icon.RaycastTarget = false;
            slots.SlotsIcons.Add(icon);
        }

        slots.EmptySlotTexture = SpriteRegistry.Get(BuiltInSprites.Ring);
        slots.FullSlotTexture = SpriteRegistry.Get(BuiltInSprites.Circle);
        slots.defultIconsColor = SlotColor;
        slots.highlightedIconsColor = new Color(1f, 0.18f, 0.14f, 1f);
        slots.emptySlotScaleMultiplier = 0.85f;
        slots.fullSlotScaleMultiplier = 1f;
        slots.scaleIconOnCollectedCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.7f), new Keyframe(1f, 1f));
        slots.pumpIconTime = 0.6f;
        return slots;
    }

    // The hologram stands on a glowing projector disc.
    private static ModelPreview BuildHologram(Transform parent)
    {
        Image glow = Ui.CreateImage(parent, "ProjectorGlow", new Color(0.3f, 0.9f, 1f, 0.16f), BuiltInSprites.SoftDot);
        glow.RectTransform.Place(new Vector2(0f, 1f), new Vector2(10f, -20f), new Vector2(370f, 320f));
        glow.RaycastTarget = false;
        Image disc = Ui.CreateImage(parent, "Projector", new Color(0.3f, 0.9f, 1f, 0.55f), BuiltInSprites.Ring);
        disc.RectTransform.Place(new Vector2(0f, 1f), new Vector2(55f, -286f), new Vector2(280f, 46f));
        disc.RaycastTarget = false;

        ModelPreview preview = ModelPreview.Create(parent, "ArtefactPreview", new Vector2(370f, 370f), 512, HologramSpin);
        preview.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(10f, -4f), new Vector2(370f, 370f));
        preview.image!.RaycastTarget = false;

        // Seen a little from above, so flat finds (a string of beads, a comb) show their shape and not an edge.
        Transform eye = preview.previewCamera!.Transform;
        eye.LocalPosition = new Vector3(0f, 1.25f, -3f);
        eye.LocalRotation = QuaternionMath.LookRotation(new Vector3(0f, -1.25f, 3f), Vector3.UnitY);
        return preview;
    }

    private static Template EmptyCellTemplate() => Ui.CreateTemplate("BoatEmptyCell", root =>
    {
        root.Rect().SizeDelta = CellSize;
        Image background = root.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.Sprite = SpriteRegistry.Get(BuiltInSprites.Panel);
        background.Color = new Color(0.05f, 0.12f, 0.17f, 0.9f);
        background.RaycastTarget = false;
        Image frame = Ui.CreateImage(root.Transform, "Frame", new Color(0.45f, 0.7f, 0.8f, 0.3f), ArtefactCellSprites.Frame, ImageType.Sliced);
        frame.RectTransform.Fill();
        frame.RaycastTarget = false;
        Image mark = Ui.CreateImage(root.Transform, "Place", new Color(0.45f, 0.7f, 0.8f, 0.22f), BuiltInSprites.Ring);
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(56f, 56f));
        mark.RaycastTarget = false;
    });
}
