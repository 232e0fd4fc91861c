/*
 * Assembles the map tab's objects in code and hands the finished parts to the components that run
 * them. The short Build looks up the regions and settings and passes them to the long one, which
 * makes the title, the region cards, the pin badges, the hints and the popup in that order, then
 * gives the popup, hints and pin extensions to one CasualGlobalMapUI on the tab. The order of
 * creation matters because later siblings draw over earlier ones. Texts left empty here are
 * placeholders, reached later through the component fields they are assigned to. Each call creates
 * new objects and adds new components to the chart's pins.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual meta scene's map tab over the 3D chart, on the 1920x1080 reference: a see-through tab (only its
/// title pill at the top right) with the pins' number badges and the required-level hints on a layer that follows the
/// chart, the region counters in a column at the right edge, and the start-mission popup above everything. Each pin
/// of the chart gets its <see cref="MissionPinExtension"/> with its open and locked 3D looks. Laid out from
/// <see cref="CasualMapSettings"/> (the configuration's, else the built-in one).
/// </summary>
public static class CasualGlobalMapBuilder
{
    public const string TabName = "GlobalMapTab";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The map tab under <paramref name="canvasRoot"/> for the pins of <paramref name="map"/>; returns the tab's root.</summary>
    public static GameObject Build(Transform canvasRoot, WorldMapView map)
    {
        // Without a container or its data the regions come out null, and the other overload then
        // builds the tab without the region column instead of failing.
        GlobalData? data = Objects.FindFirst<GlobalDIContainer>(includeInactive: true)?.GlobalData?.Value;
        return Build(canvasRoot, map, data?.Regions, GameContent.Settings<CasualMapSettings>());
    }

    /// <summary>The same with the regions to count and the settings given.</summary>
    public static GameObject Build(Transform canvasRoot, WorldMapView map, IReadOnlyList<RegionDataAsset>? regions, CasualMapSettings settings)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(settings);
        using ObjectBatch batch = ObjectBatch.Begin();

        // The chart's pins are followed on the main canvas; the screens' canvas is it unless the scene named another.
        if (canvasRoot.GameObject.GetComponent<MainCanvasInjector>() is null && canvasRoot.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            // Added only when the root has a Canvas and no injector yet, so an injector set up by
            // the scene keeps its own choice of canvas.
            canvasRoot.GameObject.AddComponent<MainCanvasInjector>().canvas = canvas;
        }

        // Nothing of the tab catches taps except its buttons, so a tap on the chart reaches the pins.
        RectTransform tab = Ui.Create(TabName, canvasRoot);
        tab.Fill();
        BuildTitle(tab, settings);

        // The counters lie under the pins' layer, so a hint at a pin near the edge stands over them.
        if (regions is not null)
        {
            BuildRegionColumn(tab, regions, settings);
        }

        // Badges and hints share this layer. The badges are made first, so a hint draws over the
        // badges it overlaps.
        RectTransform layer = Ui.Create("PinLayer", tab);
        layer.Fill();
        var extensions = new List<MissionPinExtension>(map.Pins.Count);
        var looks = new CasualPinLooksBuilder(settings);
        foreach (MissionPin pin in map.Pins)
        {
            // Null pins are left out and leave no gap, so an index into the extensions can differ
            // from the index into map.Pins.
            if (pin is not null)
            {
                extensions.Add(DecoratePin(pin, layer, looks, settings));
            }
        }

        // The hints are a fixed pool of hintCount bubbles, not one per pin; all of them start
        // hidden and carry no pin yet. A count of 0 gives an empty pool, and a negative one throws
        // when the list is created.
        var hints = new List<RequiredGearscoreHint>(settings.hintCount);
        for (int i = 0; i < settings.hintCount; i++)
        {
            hints.Add(BuildHint(layer, i, settings));
        }

        StartMissionPopupCasual popup = BuildPopup(tab, settings);
        // The hints and extensions are appended to lists the component already owns, so their
        // order there is the order of creation above.
        CasualGlobalMapUI ui = tab.GameObject.AddComponent<CasualGlobalMapUI>();
        ui.startMissionPopup = popup;
        ui.requiredGearscoreHints.AddRange(hints);
        ui.missionsPin.AddRange(extensions);
        return tab.GameObject;
    }

    private static void BuildTitle(RectTransform tab, CasualMapSettings s)
    {
        Image pill = Ui.CreatePanel(tab, "MapTitlePanel", s.panelColor);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(1f, 1f), s.titlePosition, s.titleSize);
        Image stripe = Ui.CreatePanel(pill.Transform, "TitleStripe", s.accentColor);
        stripe.RaycastTarget = false;
        // The stripe's height follows the pill's, 36 units shorter: a pill 96 high gets a stripe
        // of 60. A title height of 36 or less would leave no stripe to see.
        stripe.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(10f, s.titleSize.Y - 36f));
        Text title = Ui.CreateText(pill.Transform, "Title", s.mapTitle, 46f);
        title.Color = s.textColor;
        title.Bold = true;
        title.RectTransform.Fill(36f, 0f, 12f, 0f);
    }

    // The pin's looks on the marker and its number on a badge that follows it on screen.
    private static MissionPinExtension DecoratePin(MissionPin pin, RectTransform layer, CasualPinLooksBuilder looks, CasualMapSettings s)
    {
        (GameObject open, GameObject locked) = looks.Build(pin.Transform);
        // The badge belongs to the tab's layer and not to the pin, so it does not move with the
        // pin by itself. The zero position is only a start; the follower added below is given the
        // pin to track.
        Image badge = Ui.CreateIcon(layer, "PinIndex_" + pin.GameObject.Name, s.indexOpenColor, BuiltInSprites.Circle, Centre, Vector2.Zero, new Vector2(s.indexLabelSize, s.indexLabelSize));
        Image rim = Ui.CreateImage(badge.Transform, "Rim", s.panelColor, BuiltInSprites.Ring);
        rim.RaycastTarget = false;
        rim.RectTransform.Fill();
        // The font scales with the badge, so changing indexLabelSize keeps the proportion: a badge
        // of 40 gets a size of 22. The text is empty until something writes to it through the
        // extension's MissionIndexText.
        Text number = Ui.CreateText(badge.Transform, "MissionIndexText", string.Empty, s.indexLabelSize * 0.55f);
        number.Color = s.indexInkColor;
        number.Bold = true;
        number.RectTransform.Fill();
        PinScreenFollower follower = badge.GameObject.AddComponent<PinScreenFollower>();
        follower.target = pin.Transform;
        // Two offsets apply in different spaces: worldOffset shifts the followed point in the 3D
        // chart, screenOffset shifts the badge on the screen.
        follower.worldOffset = s.pinAnchorOffset;
        follower.screenOffset = s.indexLabelOffset;

        // The extension sits on the pin's own object while the number it refers to lives in the
        // tab, so the two hierarchies are tied together here. Removing the tab alone would leave
        // the extension on the pin.
        MissionPinExtension extension = pin.GameObject.AddComponent<MissionPinExtension>();
        extension.AvailablePin = open;
        extension.UnavaliablePin = locked;
        extension.MissionIndexText = number;
        return extension;
    }

    // A bubble standing on a stem over the pin: the caption, the level with the gear sign and the way to the equipment.
    private static RequiredGearscoreHint BuildHint(RectTransform layer, int index, CasualMapSettings s)
    {
        RectTransform root = Ui.Create("RequiredGearscoreHint_" + index, layer);
        // The root has no size, so the bottom and centre anchors used by its children fall on one
        // and the same point. That point is the origin for the dot, the stem and the bubble, and
        // the centre the scaling grows from.
        root.Place(Centre, Vector2.Zero, Vector2.Zero);
        root.Pivot = Centre;

        Image stem = Ui.CreateIcon(root, "Stem", s.hintPanelColor, null, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(8f, s.hintLift));
        Image dot = Ui.CreateIcon(root, "Dot", s.hintLevelColor, BuiltInSprites.Circle, Centre, Vector2.Zero, new Vector2(22f, 22f));

        Image bubble = Ui.CreatePanel(root, "Bubble", s.hintPanelColor);
        bubble.RaycastTarget = false;
        // The bubble is raised by the same hintLift that sets the stem's length, so the stem
        // reaches exactly as far as the bubble's offset. The hint also receives that value as
        // lift, and the three have to agree.
        bubble.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, s.hintLift), s.hintSize);
        Transform b = bubble.Transform;
        Text caption = Ui.CreateText(b, "Caption", s.hintCaption, 26f);
        caption.Color = s.captionColor;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(s.hintSize.X - 30f, 36f));
        Image gem = Ui.CreateIcon(b, "GearIcon", Color.White, BuiltInSprites.Gem, new Vector2(0.5f, 1f), new Vector2(-48f, -58f), new Vector2(64f, 64f), preserveAspect: true);
        Text level = Ui.CreateText(b, "RequiredLevel_" + index, string.Empty, 64f, TextAnchor.MiddleLeft);
        level.Color = s.hintLevelColor;
        level.Bold = true;
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-6f, -52f), new Vector2(130f, 76f));
        // The pivot moves to the top left after Place, and the position is written again so that
        // it is read against the new pivot. The text's left edge then stands 6 units left of the
        // bubble's middle, and its 130 width ends 124 to the right, so a longer number grows
        // rightwards, away from the gem.
        level.RectTransform.Pivot = new Vector2(0f, 1f);
        level.RectTransform.AnchoredPosition = new Vector2(-6f, -52f);
        Button go = Ui.CreateButton(b, "GoToEquipmentButton_" + index, s.hintButtonText, null, s.hintButtonColor);
        go.GameObject.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(s.hintSize.X - 48f, 70f));
        go.StyleLabel(30f, s.indexInkColor);

        // The scaling sits on the root, so the stem, dot and bubble grow and shrink as one. It has
        // to be in showHideComponents as well, since that list is how the show and hide control
        // knows of it.
        AnimatedScalingControll scaling = root.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = s.hintShowCurve;
        scaling.hideCurve = s.hintHideCurve;
        AnimatedShowHideControll showHide = root.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = s.hintShowTime;
        showHide.hideTimer = s.hintHideTime;
        showHide.showHideComponents.Add(scaling);

        RequiredGearscoreHint hint = root.GameObject.AddComponent<RequiredGearscoreHint>();
        hint.requredGearScoreText = level;
        hint.goToEquipmentButton = go;
        hint.controllerTransform = root;
        hint.showHideControll = showHide;
        hint.targetOffset = s.hintAnchorOffset;
        hint.bubble = bubble.RectTransform;
        hint.stem = stem.RectTransform;
        hint.lift = s.hintLift;
        hint.topClearance = s.hintTopClearance;
        hint.sideClearance = s.hintSideClearance;
        // Switched off only once all is wired. The hint component is on this same object and goes
        // inactive with it, so it must be shown through a reference held elsewhere, which is why
        // Build collects the returned hints.
        root.GameObject.SetActive(false);
        return hint;
    }

    // One card per region, stacked down the right edge under the title: the region, "found/total" and the way to its page.
    private static void BuildRegionColumn(RectTransform tab, IReadOnlyList<RegionDataAsset> regions, CasualMapSettings s)
    {
        for (int i = 0; i < regions.Count; i++)
        {
            RegionDataAsset? region = regions[i];
            if (region is null)
            {
                continue;
            }

            // The slot comes from the index in the list, so a null region leaves a gap and does
            // not pull the later cards up. With cards 110 high and a spacing of 12, index 2 stands
            // 244 below the first position even if index 1 was skipped.
            Vector2 position = s.regionColumnPosition - new Vector2(0f, i * (s.regionCardSize.Y + s.regionCardSpacing));
            Image cardPanel = Ui.CreatePanel(tab, "RegionCollectionButton_" + region.Id, s.panelColor);
            cardPanel.RectTransform.Place(new Vector2(1f, 1f), position, s.regionCardSize);
            // The button is on the panel itself, so the panel's raycast target is not switched off
            // here as the accent strip's is.
            Button card = cardPanel.GameObject.AddComponent<Button>();
            // Colours repeat when there are more regions than colours: with three colours, index 4
            // takes colour 1. The count check also keeps the remainder from dividing by zero when
            // the list is empty.
            Color accent = s.regionColors.Count > 0 ? s.regionColors[i % s.regionColors.Count] : s.accentColor;
            Image strip = Ui.CreatePanel(card.Transform, "Accent", accent);
            strip.RaycastTarget = false;
            strip.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(10f, s.regionCardSize.Y - 30f));
            Text title = Ui.CreateText(card.Transform, "RegionTitle", string.Empty, 30f, TextAnchor.UpperLeft);
            title.Color = s.textColor;
            title.Bold = true;
            title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -14f), new Vector2(s.regionCardSize.X - 56f, 40f));
            Text count = Ui.CreateText(card.Transform, "RegionCollection_" + region.Id, "0/0", 48f, TextAnchor.MiddleLeft);
            count.Color = accent;
            count.Bold = true;
            count.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, -4f), new Vector2(170f, 56f));
            Image gem = Ui.CreateIcon(card.Transform, "ArtefactIcon", Color.White, BuiltInSprites.Gem, new Vector2(1f, 0.5f), new Vector2(-20f, -4f), new Vector2(52f, 52f), preserveAspect: true);
            Text open = Ui.CreateText(card.Transform, "OpenCollection", s.regionButtonText, 22f, TextAnchor.LowerLeft);
            open.Color = s.captionColor;
            open.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 12f), new Vector2(s.regionCardSize.X - 56f, 30f));

            // The counter receives the empty title and the "0/0" text, which are only starting
            // values; no region data beyond the Id is read while building.
            GlobalMapRegionCollectionUI counter = card.GameObject.AddComponent<GlobalMapRegionCollectionUI>();
            counter.regionData = region;
            counter.regionTitle = title;
            counter.regionCollection = count;
            counter.button = card;
        }
    }

    // The popup has a canvas of its own above the bars; the canvas and its linker stay on, the content shows and hides.
    private static StartMissionPopupCasual BuildPopup(RectTransform tab, CasualMapSettings s)
    {
        Canvas canvas = Ui.CreateSubCanvas(tab, "StartMissionPopupCasual", s.popupSortingOrder);
        // Only the Canvas component starts disabled. Its object stays active, so the linker and
        // the popup component on it are not deactivated along with the content.
        canvas.Enabled = false;
        // Relies on CreateSubCanvas having put a raycaster on the canvas. If there were none, null
        // would pass on to the linker and the popup without an error here.
        GraphicRaycaster raycaster = canvas.GameObject.GetComponent<GraphicRaycaster>()!;
        UIRaycasterCanvasLinker linker = canvas.GameObject.AddComponent<UIRaycasterCanvasLinker>();
        linker.canvas = canvas;
        linker.raycaster = raycaster;

        RectTransform content = Ui.Create("Content", canvas.Transform);
        content.Fill();
        Image backdrop = Ui.CreateImage(content, "StartMissionBackdrop", s.backdropColor);
        backdrop.RectTransform.Fill();
        // The whole backdrop is a button and becomes the popup's second way to close. It is made
        // before the panel, so the panel lies in front of it.
        Button backdropClose = backdrop.GameObject.AddComponent<Button>();
        Image panel = Ui.CreatePanel(content, "Panel", s.popupPanelColor);
        panel.RectTransform.Place(Centre, Vector2.Zero, s.popupSize);
        Transform p = panel.Transform;

        Image band = Ui.CreatePanel(p, "Band", s.popupBandColor);
        band.RaycastTarget = false;
        band.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(s.popupSize.X, 170f));
        Text caption = Ui.CreateText(p, "Caption", s.popupCaption, 28f);
        caption.Color = s.captionColor;
        // The offsets step down from the panel's top: the caption at 22, the title at 62, which is
        // 22 plus the caption's height of 40, and the cost at 184, past the 170 of the band.
        // Taking 200 off the width leaves 100 free on either side, enough for the close button, 76
        // wide and 20 in from the corner.
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(s.popupSize.X - 200f, 40f));
        Text title = Ui.CreateText(p, "StartMissionTitle", string.Empty, 56f);
        title.Color = s.textColor;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(s.popupSize.X - 200f, 76f));
        Text cost = Ui.CreateText(p, "StartMissionCost", s.costText, 26f);
        cost.Color = s.captionColor;
        cost.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -184f), new Vector2(s.popupSize.X - 120f, 36f));
        Button close = Ui.CreateButton(p, "StartMissionCloseButton", "×", null, s.closeButtonColor);
        close.GameObject.Rect().Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(76f, 76f));
        // The label is looked up among the button's children, inactive ones included; a button
        // made without a Text would throw here.
        close.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 48f;

        QuestRewardWidget card = QuestRewardCardBuilder.Build(p, Centre, new Vector2(0f, -10f), new Vector2(s.popupSize.X - 80f, 230f), mapView: true);
        Button start = Ui.CreateButton(p, "StartMissionButton", s.startButtonText, null, s.startButtonColor);
        start.GameObject.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(560f, 100f));
        start.StyleLabel(38f, s.indexInkColor);

        // The fade works on the backdrop and the scaling on the panel alone, so the dimming always
        // covers the full screen while the panel springs in. RewardPopupParts.Popup wires the same
        // three parts with curves and times of its own, so a change here does not reach those
        // popups.
        AnimatedFadeControll fade = backdrop.GameObject.AddComponent<AnimatedFadeControll>();
        fade.fadeImage = backdrop;
        AnimatedScalingControll scaling = panel.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = s.popupShowCurve;
        scaling.hideCurve = s.popupHideCurve;
        PlayAudioShowHideComponent sound = content.GameObject.AddComponent<PlayAudioShowHideComponent>();
        sound.showAudio = AudioClips.Load(GameSounds.PopupShow);
        sound.hideAudio = AudioClips.Load(GameSounds.PopupHide);
        AnimatedShowHideControll showHide = content.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = s.popupShowTime;
        showHide.hideTimer = s.popupHideTime;
        showHide.showHideComponents.Add(fade);
        showHide.showHideComponents.Add(scaling);
        showHide.showHideComponents.Add(sound);
        content.GameObject.SetActive(false);

        // The popup component goes on the canvas object and not on the content, so it stays active
        // while the content is hidden and can still be called to show it.
        StartMissionPopupCasual popup = canvas.GameObject.AddComponent<StartMissionPopupCasual>();
        popup.AlterCloseButton = backdropClose;
        popup.canvas = canvas;
        popup.CloseButton = close;
        popup.CostText = cost;
        popup.StartMissionButton = start;
        popup.TitleText = title;
        popup.showHideControll = showHide;
        popup.raycaster = raycaster;
        popup.questReward = card;
        popup.startMissionDelay = s.startMissionDelay;
        return popup;
    }
}
