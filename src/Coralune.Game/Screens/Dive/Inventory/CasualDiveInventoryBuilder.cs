using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual dive inventory on the dive's HUD canvas (1920x1080 reference): the take button bottom right with
/// its draining ring, the boat strip that slides left out of the boat button under the top edge with round slots in
/// rarity rings, the dimmed view behind it, the selected find's card with its throw-back button, and the confirmation.
/// It takes over the HUD's floating button and its hold from the tap controller, which the casual mode does not use.
/// The objects are injected with the canvas.
/// </summary>
public static class CasualDiveInventoryBuilder
{
    public const float SlotSize = 112f;
    public const float SlotsDelta = 136f;

    /// <summary>The first place of the row, from the canvas's top-right corner: just left of the boat button.</summary>
    public static readonly Vector2 StartPosition = new(-540f, -112f);

    /// <summary>The card's centre, from the canvas's centre.</summary>
    public static readonly Vector2 CardPosition = new(0f, -70f);

    public const string DeleteQuestion = "Выбросить находку?";
    public const string DeleteExplanation = "Место в лодке освободится, но в коллекцию она уже не попадёт.";
    public const string DeleteApply = "Выбросить";
    public const string DeleteCancel = "Оставить";
    public const string EmptyBoatCaption = "В лодке пока пусто.\nНайди что-нибудь на дне и удерживай «Взять».";

    /// <summary>The ring colour of each rarity, poorest first (the same hues as the finds' glow on the seabed).</summary>
    public static readonly Color[] RarityColors = [.. RarityPalette.ByRarity];

    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f, 1f);
    private static readonly Color Deep = new(0.03f, 0.12f, 0.18f, 0.92f);
    private static readonly Color Teal = new(0.1f, 0.3f, 0.4f, 0.95f);
    private static readonly Color Danger = new(0.78f, 0.24f, 0.2f, 1f);

    /// <summary>The casual screen in the casual meta mode, nothing in the normal one.</summary>
    public static CasualDiveInventory? BuildInCasualMode(Transform canvas, DiveInteractionHud hud) =>
        GlobalDIContainer.GameplayType == MetaGameplayType.CASUAL ? Build(canvas, hud) : null;

    /// <summary>Builds the screen under <paramref name="canvas"/> around the HUD's floating and boat buttons.</summary>
    public static CasualDiveInventory Build(Transform canvas, DiveInteractionHud hud)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(hud);

        // Everything wakes once every field is set.
        using ObjectBatch batch = ObjectBatch.Begin();
        RectTransform root = Ui.Create("CasualDiveInventory", canvas);
        root.Fill();
        MissionInventoryUICasual screen = root.GameObject.AddComponent<MissionInventoryUICasual>();

        RadialLongPressUI take = BuildTakeButton(root);
        AnimatedShowHideControll fade = BuildFade(root, out Button alterHide);
        ItemInfoPopup popup = ItemInfoPopupBuilder.Build(root, CardPosition, EmptyBoatCaption);
        Button delete = Ui.CreateButton(popup.showHideControll!.Transform, "DeleteArtifactButton", DeleteApply, null, Danger);
        delete.GameObject.Rect().Place(Vector2.Zero, new Vector2(60f, 28f), new Vector2(300f, 72f));
        delete.GetComponentInChildren<Text>()!.Bold = true;
        MissionInventorySlotsHandler strip = BuildStrip(root, out Button hide);
        ConfirmationPopup confirmation = BuildConfirmation(root);

        // The boat button opens the strip; it makes way for the strip's own close button while the strip is out.
        Button open = hud.InventoryButton.GameObject.AddComponent<Button>();

        // The hold belongs to this screen now: the floating button's ring and the take button both run the hub's hold.
        hud.Controller.interactionLongPress = null;
        hud.Controller.movingUIArea = null;
        hud.Controller.offsets.Clear();

        screen.alterHideInventoryButton = alterHide;
        screen.deleteArtifactButton = delete;
        screen.interactionLongPress = take;
        screen.alterInteractionLongPress = hud.LongPress;
        screen.hideInventoryButton = hide;
        screen.fadeShowHideControll = fade;
        screen.MovingUIArea = hud.MovingUIArea;
        screen.openInventoryButton = open;
        screen.popup = popup;
        screen.slotsHandler = strip;
        screen.DeleteArtifactConfirmation = confirmation;
        screen.offsets.Add(new InteractionButtonOffset { InteractionType = InteractionTypes.ARTEFACT, offsetY = 0f });
        screen.offsets.Add(new InteractionButtonOffset { InteractionType = InteractionTypes.CHEST, offsetY = 0.4f });
        screen.offsets.Add(new InteractionButtonOffset { InteractionType = InteractionTypes.WIRE, offsetY = 0.2f });
        return new CasualDiveInventory
        {
            Screen = screen,
            Strip = strip,
            Popup = popup,
            Confirmation = confirmation,
            TakeButton = take,
            OpenButton = open,
            HideButton = hide,
            AlterHideButton = alterHide,
            DeleteButton = delete,
            Fade = fade,
        };
    }

    // Bottom right, left of the gun and sprint buttons: a gold disc with its word, in a ring that drains while held.
    private static RadialLongPressUI BuildTakeButton(RectTransform root)
    {
        Image button = Ui.CreateImage(root, "InteractionLongPress", Gold, BuiltInSprites.Circle);
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-620f, 90f), new Vector2(200f, 200f));
        Image track = Ui.CreateIcon(button.Transform, "Track", new Color(0.05f, 0.18f, 0.24f, 0.6f), BuiltInSprites.Ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 240f));
        Image radial = Ui.CreateImage(button.Transform, "Radial", Color.White, BuiltInSprites.Ring, ImageType.Filled);
        radial.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 240f));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0f;
        radial.RaycastTarget = false;
        Text word = Ui.CreateText(button.Transform, "Label", "Взять", 46f);
        word.Bold = true;
        word.Color = new Color(0.05f, 0.18f, 0.24f, 1f);
        word.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(190f, 60f));
        Text hint = Ui.CreateText(button.Transform, "Hint", "удерживай", 24f);
        hint.Color = new Color(0.1f, 0.25f, 0.3f, 1f);
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -34f), new Vector2(190f, 34f));
        RadialLongPressUI press = button.GameObject.AddComponent<RadialLongPressUI>();
        press.image = radial;
        button.GameObject.SetActive(false);
        return press;
    }

    // The view dims while the boat is open; a tap on the dimmed view closes it. A darker band lies under the strip.
    private static AnimatedShowHideControll BuildFade(RectTransform root, out Button alterHide)
    {
        Image dim = Ui.CreateImage(root, "InventoryFade", new Color(0.01f, 0.05f, 0.08f, 0.55f));
        dim.RectTransform.Fill();
        alterHide = dim.GameObject.AddComponent<Button>();
        alterHide.Transition = SelectableTransition.None;
        Image band = Ui.CreateImage(dim.Transform, "Band", new Color(0.02f, 0.1f, 0.15f, 0.75f));
        band.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.SizeDelta = new Vector2(0f, 210f);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        band.RaycastTarget = false;

        AnimatedFadeControll dimFade = dim.GameObject.AddComponent<AnimatedFadeControll>();
        dimFade.fadeImage = dim;
        AnimatedFadeControll bandFade = band.GameObject.AddComponent<AnimatedFadeControll>();
        bandFade.fadeImage = band;
        AnimatedShowHideControll showHide = dim.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = 0.25f;
        showHide.hideTimer = 0.2f;
        showHide.showHideComponents.Add(dimFade);
        showHide.showHideComponents.Add(bandFade);
        dim.GameObject.SetActive(false);
        return showHide;
    }

    private static MissionInventorySlotsHandler BuildStrip(RectTransform root, out Button hide)
    {
        RectTransform strip = Ui.Create("InventoryStrip", root);
        strip.Fill();
        MissionInventorySlotsHandler handler = strip.GameObject.AddComponent<MissionInventorySlotsHandler>();

        // Where the boat button stood, while the strip is out.
        hide = Ui.CreateButton(strip, "HideInventoryButton", "Закрыть", null, Teal);
        hide.GameObject.Rect().Place(new Vector2(1f, 1f), new Vector2(-262f, -30f), new Vector2(190f, 64f));
        hide.GetComponentInChildren<Text>()!.FontSize = 26f;

        RectTransform content = Ui.Create("Content", strip);
        content.Fill();
        RectTransform start = Ui.Create("StartPosition", content);
        Centred(start, StartPosition, new Vector2(SlotSize, SlotSize));

        // The bubbles burst from their place-holder and stay where they burst while the row moves on.
        RectTransform holder = Ui.Create("DestroyBubblesPlaceHolder", content);
        Centred(holder, StartPosition, new Vector2(SlotSize, SlotSize));
        UiParticleSystem bubbles = Ui.Create("DestroyBubbles", holder).Fill().GameObject.AddComponent<UiParticleSystem>();
        bubbles.PlayOnAwake = false;
        bubbles.Looping = false;
        bubbles.Duration = 0.05f;
        bubbles.EmissionRate = 0f;
        bubbles.MaxParticles = 64;
        bubbles.EmitFromRect = true;
        bubbles.SimulationSpace = UiParticleSpace.World;
        bubbles.StartLifetimeMin = 0.5f;
        bubbles.StartLifetimeMax = 1f;
        bubbles.StartSpeedMin = 40f;
        bubbles.StartSpeedMax = 150f;
        bubbles.EmitAngle = 90f;
        bubbles.EmitSpread = 360f;
        bubbles.Gravity = new Vector2(0f, 50f);
        bubbles.StartSizeMin = 10f;
        bubbles.StartSizeMax = 28f;
        bubbles.Sprite = SpriteRegistry.Get(BuiltInSprites.Ring);
        bubbles.StartColor = new Color(0.78f, 0.95f, 1f, 0.95f);
        bubbles.ColorOverLifetime = BubbleFade();
        bubbles.SizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 1.4f);

        Image selector = Ui.CreateImage(content, "Selector", Gold, BuiltInSprites.Ring);
        Centred(selector.RectTransform, StartPosition, new Vector2(SlotSize + 30f, SlotSize + 30f));
        selector.RaycastTarget = false;
        selector.GameObject.SetActive(false);

        handler.contentContainer = content;
        handler.startPositionTransform = start;
        handler.destroyBubbleParticlesPlaceHolder = holder;
        handler.destroyBubbleParticles = bubbles;
        handler.selector = selector.GameObject;
        handler.slotsDelta = SlotsDelta;
        handler.displayerPrefab = SlotTemplate;
        handler.emptySlotPrefab = EmptyCellTemplate;
        strip.GameObject.SetActive(false);
        return handler;
    }

    /// <summary>A find's slot: a dark disc with the icon in a ring of its rarity's colour, tapped to select.</summary>
    public static Template SlotTemplate { get; } = Template.With<RectTransform>("ArtifactSlot", static go =>
    {
        RectTransform rect = go.Rect();
        Centred(rect, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        Image back = go.AddComponent<Image>();
        back.Color = Deep;
        back.SpriteName = BuiltInSprites.Circle;
        Button button = go.AddComponent<Button>();
        Image ring = Ui.CreateImage(rect, "RarityFrame", RarityColors[0], BuiltInSprites.Ring);
        ring.RectTransform.Fill();
        ring.RaycastTarget = false;
        Image icon = Ui.CreateIcon(rect, "Icon", Color.White, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize - 14f, SlotSize - 14f), preserveAspect: true);
        ArtifactMissionInventorySlotDisplayer slot = go.AddComponent<ArtifactMissionInventorySlotDisplayer>();
        slot.icon = icon;
        slot.button = button;
        slot.rarityFrame = ring;
        slot.rarityColors = RarityColors;
    });

    /// <summary>A free place: a faint ring round a dim disc.</summary>
    public static Template EmptyCellTemplate { get; } = Template.With<RectTransform>("EmptyCell", static go =>
    {
        RectTransform rect = go.Rect();
        Centred(rect, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        Image back = go.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.12f, 0.18f, 0.55f);
        back.SpriteName = BuiltInSprites.Circle;
        back.RaycastTarget = false;
        Image ring = Ui.CreateImage(rect, "Ring", new Color(0.75f, 0.9f, 0.95f, 0.4f), BuiltInSprites.Ring);
        ring.RectTransform.Fill();
        ring.RaycastTarget = false;
    });

    private static ConfirmationPopup BuildConfirmation(RectTransform root)
    {
        Image backdrop = Ui.CreateImage(root, "DeleteArtifactConfirmation", new Color(0f, 0.02f, 0.04f, 0.6f));
        backdrop.RectTransform.Fill();
        RectTransform dialog = Ui.Create("Dialog", backdrop.Transform);
        dialog.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(780f, 400f));
        Image edge = Ui.CreatePanel(dialog, "Edge", new Color(0.85f, 0.4f, 0.3f, 0.9f));
        edge.RectTransform.Fill(-4f, -4f, -4f, -4f);
        Image body = Ui.CreatePanel(dialog, "Body", new Color(0.04f, 0.15f, 0.22f, 0.98f));
        body.RectTransform.Fill();
        Text question = Ui.CreateText(dialog, "Question", DeleteQuestion, 46f);
        question.Bold = true;
        question.Color = new Color(1f, 0.95f, 0.82f, 1f);
        question.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(720f, 64f));
        Text explanation = Ui.CreateText(dialog, "Explanation", DeleteExplanation, 30f);
        explanation.Color = new Color(0.8f, 0.9f, 0.93f, 1f);
        explanation.WordWrap = true;
        explanation.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(680f, 100f));
        Button apply = Ui.CreateButton(dialog, "ApplyButton", DeleteApply, null, Danger);
        apply.GameObject.Rect().Place(new Vector2(0.5f, 0f), new Vector2(-170f, 40f), new Vector2(290f, 84f));
        apply.GetComponentInChildren<Text>()!.Bold = true;
        Button cancel = Ui.CreateButton(dialog, "CancelButton", DeleteCancel, null, Teal);
        cancel.GameObject.Rect().Place(new Vector2(0.5f, 0f), new Vector2(170f, 40f), new Vector2(290f, 84f));

        AnimatedFadeControll fade = backdrop.GameObject.AddComponent<AnimatedFadeControll>();
        fade.fadeImage = backdrop;
        AnimatedScalingControll scaling = dialog.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.65f, 1.04f), new Keyframe(1f, 1f));
        scaling.hideCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.7f));
        AnimatedShowHideControll showHide = backdrop.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = 0.2f;
        showHide.hideTimer = 0.15f;
        showHide.showHideComponents.Add(fade);
        showHide.showHideComponents.Add(scaling);

        ConfirmationPopup popup = backdrop.GameObject.AddComponent<ConfirmationPopup>();
        popup.ApplyButton = apply;
        popup.CloseButtons.Add(cancel);
        popup.showHideControll = showHide;
        backdrop.GameObject.SetActive(false);
        return popup;
    }

    // Anchored to the canvas's top-right corner, pivoted on its centre so it scales about it.
    private static void Centred(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    private static Gradient BubbleFade()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
