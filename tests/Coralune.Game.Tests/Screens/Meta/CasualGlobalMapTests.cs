/*
 * Runs the casual map inside a loaded meta scene, through a CasualMapStage that each test creates
 * and disposes. A tap on a pin is the usual start: the map compares the level the pin requires
 * with the equipment level, then opens the start popup or gives a hint to the pin. Popup, hints
 * and the start of a dive play out over time, so tests step the game with Seconds or Frames before
 * reading the result. Outcomes are read from the map, the popup, the tab switcher and static
 * engine state such as SceneManager, and RecordingPopup counts the hide calls the UI registry
 * makes.
 */
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual map tab in the real casual meta scene with a chart of pins: numbered, open or locked by the equipment
/// level; an open pin brings up the start popup, a locked one the next hint of the round robin; the hint and the
/// region counters lead to their tabs; the start button starts the dive a moment after the tap.
/// </summary>
public sealed class CasualGlobalMapTests
{
    [Fact]
    public void The_pins_are_numbered_in_the_chart_order_and_look_locked_until_the_level_reaches_theirs()
    {
        using var stage = new CasualMapStage();
        for (int i = 0; i < stage.Pins.Count; i++)
        {
            MissionPinExtension extension = stage.Pins[i].GameObject.GetComponent<MissionPinExtension>()!;
            // The map's own list has to keep the chart's order, because the number shown is the
            // index plus one.
            Assert.Same(extension, stage.Map.missionsPin[i]);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), extension.MissionIndexText!.Value);
        }

        // The stage starts at level 0, so the pin that requires 1 is locked and the one that
        // requires 0 is open.
        MissionPin grotto = stage.AtLevel(1);
        MissionPinExtension looks = grotto.GameObject.GetComponent<MissionPinExtension>()!;
        Assert.True(looks.UnavaliablePin!.ActiveSelf);
        Assert.False(looks.AvailablePin!.ActiveSelf);
        Assert.True(stage.AtLevel(0).GameObject.GetComponent<MissionPinExtension>()!.AvailablePin!.ActiveSelf);

        // No frame is stepped afterwards: the pins have to change their looks on the level change
        // itself.
        stage.SetLevel(1);
        Assert.False(looks.UnavaliablePin.ActiveSelf);
        Assert.True(looks.AvailablePin.ActiveSelf);
    }

    /// <summary>
    /// Tests both sides of the boundary. At level 1 the pin requiring 1 opens the popup, while the
    /// pin requiring 2 brings the hint, which stores 2 and shows "3" because players count levels
    /// from one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_equal_to_the_required_one_opens_the_popup_and_one_below_shows_the_hint_naming_it_from_one(int level)
    {
        using var stage = new CasualMapStage(equipmentLevel: level);
        Assert.Equal(level, stage.Equipment.Level);
        MissionPin open = stage.AtLevel(level);
        stage.Tap(open);
        Assert.True(stage.PopupOpen);
        Assert.Equal(open.Location!.Title, stage.Popup.TitleText!.Value);
        Assert.Null(stage.Map.currentGearscoreHint);

        // The hide is a task that needs game time to finish. Waiting on it here would stop the
        // frames it depends on, so it is let go and the game is stepped instead.
        stage.Popup.Hide().Forget();
        stage.Game.Seconds(0.5f);
        Assert.False(stage.PopupOpen);
        MissionPin locked = stage.AtLevel(level + 1);
        stage.Tap(locked);
        Assert.False(stage.PopupOpen);
        RequiredGearscoreHint hint = stage.Map.currentGearscoreHint!;
        Assert.Same(locked.Transform, hint.Target);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(level + 1, hint.RequiredGearScoreLevel);
        Assert.Equal((level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), hint.requredGearScoreText!.Value);
    }

    // Each tap names a locked pin (0 = A, 1 = B); each expectation is the hint that then stands at that pin, or -1
    // when the tap moved nothing.
    [Theory]
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0, 0 }, new[] { 0, -1 })]
    [InlineData(new[] { 0, 1, 1, 0 }, new[] { 0, 1, -1, 0 })]
    public void Locked_pins_take_the_hints_in_turn_and_a_second_tap_on_the_same_pin_moves_nothing(int[] taps, int[] hints)
    {
        using var stage = new CasualMapStage();
        Assert.Equal(2, stage.Hints.Count);
        MissionPin[] pins = [stage.Locked(0), stage.Locked(1)];
        // Keeps the hint that was last given out, so that a -1 step can check it has not moved. It
        // starts out of range, which means each data row must begin with a real hint index.
        int lastHint = -1;
        for (int i = 0; i < taps.Length; i++)
        {
            // Traced for taps A, B, B, A: hint 0 goes to A, hint 1 to B, the repeated B changes
            // nothing and uses up no turn, so A then gets hint 0 again.
            MissionPin pin = pins[taps[i]];
            stage.Tap(pin);
            // Half a second lets the hint that lost its turn finish shrinking; only then is its
            // target empty.
            stage.Game.Seconds(0.5f);
            if (hints[i] < 0)
            {
                Assert.Same(stage.Hints[lastHint], stage.Map.currentGearscoreHint);
                Assert.Same(pin.Transform, stage.Hints[lastHint].Target);
                continue;
            }

            lastHint = hints[i];
            RequiredGearscoreHint hint = stage.Hints[lastHint];
            Assert.Same(hint, stage.Map.currentGearscoreHint);
            Assert.Same(pin.Transform, hint.Target);
            Assert.True(hint.GameObject.ActiveSelf);

            // The other hint has shrunk away and let go of its pin.
            RequiredGearscoreHint other = stage.Hints[1 - lastHint];
            // 1 - lastHint names the other hint only because there are exactly two, as asserted at
            // the top.
            Assert.Null(other.Target);
            Assert.False(other.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_hint_shown_again_before_its_hide_has_ended_keeps_following_its_new_pin()
    {
        using var stage = new CasualMapStage();
        // The three taps come without any waiting between them. With two hints the third one wraps
        // round to hint 0 while its hide from the first pin is still under way; the late end of
        // that hide must not clear the new target or switch the hint off.
        stage.Tap(stage.Locked(0));
        stage.Tap(stage.Locked(1));
        stage.Tap(stage.Locked(2));

        // Hint 0 was hiding from the first pin when the third tap showed it again.
        stage.Game.Seconds(0.5f);
        Assert.Same(stage.Locked(2).Transform, stage.Hints[0].Target);
        Assert.True(stage.Hints[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void After_an_open_pin_the_last_locked_pin_still_moves_no_hint()
    {
        using var stage = new CasualMapStage();
        MissionPin locked = stage.Locked(0);
        stage.Tap(locked);
        RequiredGearscoreHint first = stage.Map.currentGearscoreHint!;

        stage.Tap(stage.Open());
        Assert.True(stage.PopupOpen);
        // The map remembers the last locked pin, and opening another pin does not replace it. That
        // is what makes the next tap count as a repeat.
        Assert.Same(locked, stage.Map.CurrentMissionPin);

        stage.Tap(locked);
        stage.Game.Seconds(0.5f);
        Assert.Same(first, stage.Map.currentGearscoreHint);
        Assert.Same(locked.Transform, first.Target);
        // Hint 1 was not given out, so the repeated tap took no turn.
        Assert.Null(stage.Hints[1].Target);
    }

    [Fact]
    public void The_hint_follows_its_pin_on_screen_and_its_button_leads_to_the_equipment_tab_on_the_named_level()
    {
        using var stage = new CasualMapStage();
        MissionPin locked = stage.AtLevel(2);
        stage.Tap(locked);
        stage.Game.Seconds(0.5f);
        RequiredGearscoreHint hint = stage.Map.currentGearscoreHint!;
        var camera = Engine.Rendering.Camera.Main!;
        // The offset is added in world space before projection, so the hint stands above the pin;
        // a positive Y is up.
        System.Numerics.Vector3 over = hint.targetOffset;
        Assert.True(over.Y > 0f);
        System.Numerics.Vector2 expected = stage.Injector.WorldToCanvasPoint(locked.Transform.Position + over, camera);
        Assert.Equal(expected, hint.controllerTransform!.AnchoredPosition);

        // Moves the pin itself, with the hint already settled, to show that the position is worked
        // out again in the next frame and not only once when the hint appears.
        locked.Transform.Position += new System.Numerics.Vector3(1f, 0f, 0f);
        stage.Game.Host.Frames(1);
        Assert.NotEqual(expected, hint.controllerTransform.AnchoredPosition);
        Assert.Equal(stage.Injector.WorldToCanvasPoint(locked.Transform.Position + over, camera), hint.controllerTransform.AnchoredPosition);

        stage.Game.Ui.Tap(hint.goToEquipmentButton!.GameObject.Name).Frames(1);
        Assert.Equal(CasualUIState.EQUIPMENT, stage.Switcher.CurrentState);
        // The level stays on the hint after the tab has changed, counted from 0 as the pin
        // requires it.
        Assert.Equal(2, hint.RequiredGearScoreLevel);
    }

    [Fact]
    public void The_number_badges_stand_under_their_pins_on_screen()
    {
        using var stage = new CasualMapStage();
        var camera = Engine.Rendering.Camera.Main!;
        foreach (MissionPinExtension extension in stage.Map.missionsPin)
        {
            // The text's parent is the badge that gets moved, so the position is read there and
            // not on the text.
            var badge = (RectTransform)extension.MissionIndexText!.Transform.Parent!;
            System.Numerics.Vector2 pin = stage.Injector.WorldToCanvasPoint(extension.Transform.Position, camera);
            // 70 canvas units straight down from the projected pin, whatever its distance from the
            // camera.
            Assert.Equal(pin + new System.Numerics.Vector2(0f, -70f), badge.AnchoredPosition);
        }
    }

    [Fact]
    public void Both_close_buttons_hide_the_popup_and_it_takes_no_taps_while_it_shrinks()
    {
        using var stage = new CasualMapStage();
        foreach (string close in new[] { "StartMissionCloseButton", "StartMissionBackdrop" })
        {
            stage.Tap(stage.Open());
            stage.Game.Seconds(0.5f);
            Assert.True(stage.PopupOpen);
            Assert.True(stage.Popup.raycaster!.Enabled);

            // The backdrop is tapped by position because the panel lies over its middle.
            if (close == "StartMissionBackdrop")
            {
                // The dimmed backdrop round the panel: a point near the screen's corner.
                stage.Game.Ui.TapAt(new System.Numerics.Vector2(30f, 30f));
            }
            else
            {
                stage.Game.Ui.Tap(close);
            }

            // The raycaster goes off at the tap itself, while the popup still counts as open until
            // the shrink has ended. This keeps a second tap from reaching its buttons in between.
            Assert.False(stage.Popup.raycaster.Enabled);
            stage.Game.Seconds(0.5f);
            Assert.False(stage.PopupOpen);
        }
    }

    [Fact]
    public void The_start_button_waits_a_moment_and_then_starts_the_dive_paying_once_for_two_taps()
    {
        // The equipment level matches the pin, so only the start delay and the payment are under
        // test.
        using var stage = new CasualMapStage(gold: 1000f, equipmentLevel: 1);
        MissionPin open = stage.AtLevel(1);
        stage.Tap(open);
        stage.Game.Seconds(0.5f);
        // Read after the pin was tapped, so that it is the price of the chosen location.
        float price = stage.Selector.ExpeditionPrice;
        Assert.True(price > 0f);
        PlayerMetaController wallet = CasualMapStage.Service<PlayerMetaController>();

        stage.Game.Ui.Tap("StartMissionButton");
        stage.Game.Ui.Tap("StartMissionButton");
        // The start delay is 0.1 s. At 0.05 s neither the load nor the payment may have happened;
        // the next step brings the total to 0.15 s, past the delay.
        stage.Game.Seconds(0.05f);
        Assert.False(LoadingSceneManager.LoadInProgress);
        Assert.Equal(1000f, wallet.Gold);

        stage.Game.Seconds(0.1f);
        Assert.True(LoadingSceneManager.LoadInProgress);
        Assert.Equal(1000f - price, wallet.Gold);
        stage.Game.WaitForDiveStart();
        Assert.Equal(open.Location!.Value.SceneName, SceneManager.ActiveScene!.Name);
        // Checked again once the dive scene is there, so that a late second payment from the
        // second tap would show up.
        Assert.Equal(1000f - price, wallet.Gold);
    }

    [Fact]
    public void Without_the_gold_the_start_is_refused_with_the_log_and_the_popup_stays()
    {
        // The level is high enough for the pin, which leaves the missing gold as the only reason
        // to refuse.
        using var stage = new CasualMapStage(gold: 0f, equipmentLevel: 2);
        stage.Tap(stage.AtLevel(2));
        stage.Game.Seconds(0.5f);
        Assert.True(stage.Selector.ExpeditionPrice > 0f);
        using (var log = Log.Capture())
        {
            stage.Game.Ui.Tap("StartMissionButton");
            // Well past the start delay of 0.1 s, because the gold is checked when the delayed
            // start runs and not necessarily at the tap.
            stage.Game.Seconds(0.3f);
            // Compared as a whole string, so the spelling has to match the logged text exactly.
            Assert.Contains("Not enough gold for expidion", log.Errors);
        }

        Assert.False(LoadingSceneManager.LoadInProgress);
        Assert.True(stage.PopupOpen);
        Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void The_popup_shows_the_quest_card_only_on_the_quest_location()
    {
        using var stage = new CasualMapStage(equipmentLevel: 5);
        Quest quest = CasualMapStage.Service<QuestSystem>().GetCurrentQuest()!;
        QuestRewardWidget card = stage.Popup.questReward!;
        foreach (MissionPin pin in stage.Pins)
        {
            // A locked pin would bring a hint and leave the popup on the previous location, so the
            // comparison below would be about the wrong pin.
            if (stage.Equipment.Level < pin.Location!.Value.RequiredGearscoreLevel)
            {
                continue;
            }

            stage.Tap(pin);
            // The popup is not closed between taps, so each opening has to set the card both on
            // and off; a card left over from the quest location would fail here.
            Assert.Equal(quest.LocationId == pin.Location.Id, card.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_region_counter_reads_found_of_total_and_leads_to_the_collection_on_its_page()
    {
        using var stage = new CasualMapStage();
        InventoryCasual inventory = (InventoryCasual)CasualMapStage.Service<IMetaInventory>();
        // Index 1 is the second region, which is why the collection has to end up on page 1 below.
        RegionDataAsset harbor = CasualMapStage.Service<GlobalDataAsset>().Value.Regions[1];
        GlobalMapRegionCollectionUI counter = stage.Game.Ui.Find<GlobalMapRegionCollectionUI>("RegionCollectionButton_" + harbor.Id);
        Assert.Equal(harbor.Title, counter.regionTitle!.Value);
        int total = inventory.Collection[harbor.Id].Count;
        Assert.Equal(inventory.CollectionAmounts[harbor.Id] + "/" + total, counter.regionCollection!.Value);

        // A find of a kind not yet owned counts at once.
        string key = inventory.Collection[harbor.Id].Find(k => !inventory.HasArtifact(k))!;
        int before = inventory.CollectionAmounts[harbor.Id];
        inventory.AddArtifact(inventory.Artifacts[key].Art, 1);
        // Read straight after the find was added, without a frame or a new show of the map.
        Assert.Equal((before + 1) + "/" + total, counter.regionCollection.Value);

        // The real collection tab takes the key "inventory": it is shown on the region's page, every other popup hidden.
        InventoryUiCasual collection = stage.Injector.GetUI<InventoryUiCasual>(UIKeys.INVENTORY)!;
        var other = new RecordingPopup("other");
        // Registered under a key of its own, so it belongs to the popups that must be hidden when
        // the collection is shown.
        stage.Injector.RegisterUI(other);
        stage.Game.Ui.Tap(counter.GameObject.Name).Frames(2);
        Assert.Equal(CasualUIState.COLLECTION, stage.Switcher.CurrentState);
        Assert.True(collection.IsShown);
        // Hidden by the tab's own show on activation and again by the counter's show.
        Assert.True(other.Hidden > 0);
        Assert.Equal(1, collection.scrollSnap!.CurrentPage);
        // Taken out of the registry before the stage is disposed, since the test put it there
        // itself.
        stage.Injector.RemoveUI(other);
    }

    [Fact]
    public void A_steady_frame_with_a_hint_and_the_badges_following_their_pins_allocates_nothing()
    {
        using var stage = new CasualMapStage();
        stage.Tap(stage.Locked(0));
        // A second lets the hint finish popping in, so that only the steady following is measured.
        stage.Game.Seconds(1f);
        Assert.NotNull(stage.Map.currentGearscoreHint!.Target);

        // The counter is per thread, so this relies on the frames running on the test's own
        // thread. Nothing else may be allocated between the two readings; over 120 frames even one
        // small object per frame would break the zero.
        long before = ThreadAllocations.Start();
        stage.Game.Host.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_configuration_carries_the_map_settings_with_their_start_delay_and_two_hints()
    {
        CasualMapSettings settings = Tests.World.ShippedLocations.Content.Setting<CasualMapSettings>();
        Assert.NotNull(settings);
        Assert.Equal(0.1f, settings.startMissionDelay);
        // The turn-taking tests use hints 0 and 1, and one hint can shrink away only while another
        // one appears.
        Assert.True(settings.hintCount >= 2);
        Assert.Equal("Карта мира", settings.mapTitle);
        // The configured delay has to equal the class's own default, so a change to one needs the
        // same change to the other.
        Assert.Equal(new CasualMapSettings().startMissionDelay, settings.startMissionDelay);
    }

    [Fact]
    public void A_pin_decoration_on_an_object_without_a_pin_stays_inert()
    {
        using var stage = new CasualMapStage();
        var lone = new GameObject("NotAPin");
        var open = new GameObject("Open");
        var locked = new GameObject("Locked");
        MissionPinExtension extension = lone.AddComponent<MissionPinExtension>();
        extension.AvailablePin = open;
        extension.UnavaliablePin = locked;
        // The component is added by hand at run time, so it is injected by hand as well; that
        // gives it the chance to react to the level change below.
        Objects.FindFirst<GlobalDIContainer>()!.Container!.Inject(extension);
        stage.SetLevel(2);
        // Both objects began active. On a real pin one of the two would be off, so both still
        // being on shows that the level change touched neither.
        Assert.True(open.ActiveSelf);
        Assert.True(locked.ActiveSelf);
        Assert.Null(extension.Pin);
    }

    /// <summary>
    /// A popup that draws nothing and only counts the direct show and hide calls it receives.
    /// </summary>
    private sealed class RecordingPopup(string key) : IUIPopup
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        public string Key => key;

        /// <summary>
        /// Starts as false, since 0 is not above 0, and turns true only while shows outnumber
        /// hides.
        /// </summary>
        public bool Enabled => Shown > Hidden;

        /// <summary>
        /// Left empty together with InvokeCloseUI, so requests made through these two do not enter
        /// the counts.
        /// </summary>
        public void InvokeShowUI()
        {
        }

        public void InvokeCloseUI()
        {
        }

        public void ShowUI() => Shown++;

        public void HideUI() => Hidden++;
    }
}
