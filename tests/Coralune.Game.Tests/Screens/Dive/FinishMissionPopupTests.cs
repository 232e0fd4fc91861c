/*
 * Runs the finish popup, its HUD button and the confirmation question over a real session record
 * and quest system, without loading a dive. Tests change the record through Record or Fill, show
 * the popup and advance simulated frames before reading the row. The first read of Record also
 * injects the screens, so a test that needs a quest has to start it before touching Record or
 * Open. The popup and the record persist between openings within a test, which is what lets the
 * refresh by difference be checked.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The finish-dive popup and the HUD's finish button as the dive builds them, over the real session and quest system
/// in frames of 0.05 s: the row's refresh by difference with its count-and-pad rule, the left-to-right reveal, an
/// opening that breaks into a running reveal or a running close, the question before ending with an unfinished quest,
/// and the full-boat pulse.
/// </summary>
public sealed class FinishMissionPopupTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, as the world built there takes its constants from
    /// this fixture.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly Canvas _canvas;
    private readonly FinishMissionPopup _popup;
    private readonly FinishMissionUI _button;
    private readonly ConfirmationPopup _question;
    /// <summary>
    /// Set by the first read of Record, so that the screens are injected once per test.
    /// </summary>
    private bool _injected;

    public FinishMissionPopupTests()
    {
        Screen.SetSize(1920, 1080);
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        // Replaces the shared random source with a seeded one so that runs repeat.
        RandomSource.Shared = new SeededRandom(3);
        Ui.CreateEventSystem();
        _canvas = Ui.CreateCanvas("HUD");
        using (ObjectBatch.Begin())
        {
            (_popup, _button, _question) = FinishMissionPopupBuilder.Build(_canvas.Transform, _canvas.Transform);
        }
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, since the world was built on the fixture's
        // constants.
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Reading this has a side effect: the first read injects the whole canvas. A quest meant to be
    /// seen by the screens has to be started earlier, and a test that needs the screens live
    /// without changing the record still has to read it.
    /// </summary>
    private CollectedItemsData Record
    {
        get
        {
            // As in a dive, the screens are injected once the dive's quest has started (if it has one).
            if (!_injected)
            {
                // Set before the injection, so that a read made during it would not inject a
                // second time.
                _injected = true;
                _world.Container.InjectGameObject(_canvas.GameObject);
            }

            return _world.Session.CollectedItemsStatistics;
        }
    }

    // Two openings: gold and artefact kinds recorded before each -> after the second, the cells (empty cells
    // included), the empty cells, the count the rule keeps, and whether the row scrolls.
    [Theory]
    [InlineData(120, 2, 120, 2, 6, 3, 6, false)]
    [InlineData(0, 0, 0, 0, 6, 6, 6, false)]
    [InlineData(50, 6, 50, 6, 7, 0, 7, true)]
    [InlineData(10, 2, 10, 4, 6, 1, 6, true)]
    [InlineData(10, 2, 10, 3, 6, 2, 6, true)]
    [InlineData(10, 4, 10, 1, 6, 4, 3, false)]
    [InlineData(0, 3, 40, 3, 6, 2, 6, true)]
    public void Each_opening_refreshes_the_row_by_difference_and_pads_it_to_six(
        int gold1, int kinds1, int gold2, int kinds2, int cells, int empties, int total, bool scrolls)
    {
        // The popup is not closed between the two openings, so the second one refreshes a row that
        // is still standing. With 10, 4 then 10, 1 the row goes from five items and one empty cell
        // to two items and four empty ones. Six cells stand, yet the kept count is 3, six less the
        // three removed.
        Fill(gold1, kinds1);
        Open();
        Fill(gold2, kinds2);
        Open();

        // Inactive children of the row are left out, so this counts the cells that are switched
        // on.
        Assert.Equal(cells, _popup.ContentTransform!.ChildCount - Inactive(_popup.ContentTransform));
        Assert.Equal(empties, _popup.EmptyDisplayers.Count);
        Assert.Equal(total, _popup.TotalDisplayersAmount);
        // Scrolling does not follow from the number of cells alone: going from three items to five
        // leaves six cells and a count of six, yet the scroll is on.
        Assert.Equal(scrolls, _popup.scroll!.Enabled);
        Assert.Equal(kinds2, _popup.ArtifactsDisplayers.Count);
        // Gold in either opening is enough, because a gold cell is not taken away once made.
        Assert.Equal(gold1 > 0 || gold2 > 0, _popup.GoldDisplayer is not null);
        if (total <= 6)
        {
            Assert.False(_popup.FadeLeft!.ActiveSelf || _popup.FadeRight!.ActiveSelf);
        }
    }

    [Fact]
    public void A_first_opening_reads_the_newest_cells_first_and_grows_them_left_to_right_a_tenth_of_a_second_apart()
    {
        Record.Gold = 120;
        Record.AddArtefact(RewardCellTests.Artefact("a"), 1, true);
        Record.AddArtefact(RewardCellTests.Artefact("b"), 2, false);
        Task show = _popup.Show();
        Transform row = _popup.ContentTransform!;
        // The displayers are keyed by the artefact's unique key, here the name with "_Repaired"
        // added.
        SimpleArtifactDisplayer a = _popup.ArtifactsDisplayers["a_Repaired"];
        SimpleArtifactDisplayer b = _popup.ArtifactsDisplayers["b_Repaired"];
        Assert.Same(b.Transform, row.GetChild(0));
        Assert.Same(a.Transform, row.GetChild(1));
        Assert.Same(_popup.GoldDisplayer!.Transform, row.GetChild(2));
        Assert.Equal(new ISimpleItemDisplayer[] { _popup.GoldDisplayer, a, b }, _popup.DisplayersToAnimate); // made in record order, walked reversed
        Assert.False(a.newLabel!.ActiveSelf);
        Assert.False(b.amountText!.GameObject.ActiveSelf);

        // The parts show as a cell's growth starts; each cell takes a second to reach its size.
        var starts = new int[3];
        // Left to right as the row stands, the reverse of the order in which the cells were made.
        ISimpleItemDisplayer[] order = [b, a, _popup.GoldDisplayer];
        for (int frame = 1; frame <= 60; frame++)
        {
            _fx.Host.Frames(1);
            for (int i = 0; i < 3; i++)
            {
                // Frames are numbered from one, so zero can mean "not started yet", and only the
                // first frame with a visible scale is kept.
                if (starts[i] == 0 && order[i].Icon!.Transform.LocalScale.X > 0f)
                {
                    starts[i] = frame;
                }
            }
        }

        Assert.True(show.IsCompleted);
        Assert.All(starts, s => Assert.True(s > 0));
        // At 0.05 s a frame, a tenth of a second is two frames; a third is allowed for where the
        // delay falls between frames.
        Assert.InRange(starts[1] - starts[0], 2, 3);
        Assert.InRange(starts[2] - starts[1], 2, 3);
        Assert.All(order, c => Assert.Equal(1f, c.Icon!.Transform.LocalScale.X, 3));
        Assert.True(a.newLabel.ActiveSelf);
        Assert.Equal("X2", b.amountText.Value);
        Assert.True(b.amountText.GameObject.ActiveSelf);

        // Nothing new: no cell is revealed again.
        _popup.Close();
        _fx.Host.Seconds(1f);
        _popup.Show().Forget();
        // The record has not changed since the last opening, so the difference is empty and the
        // cells keep their full size.
        Assert.Empty(_popup.DisplayersToAnimate);
        Assert.All(order, c => Assert.Equal(1f, c.Icon!.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Items_gone_from_the_record_lose_their_cells_and_a_gold_cell_stays_for_the_dive()
    {
        Record.Gold = 30;
        Artifact cup = RewardCellTests.Artefact("cup");
        Record.AddArtefact(cup, 1, false);
        Record.AddKeys(new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 });
        Open();
        Assert.Single(_popup.KeysDisplayers);
        // The game object is held directly because its displayer leaves the dictionary, and the
        // test must still see that the cell was destroyed.
        GameObject cupCell = _popup.ArtifactsDisplayers["cup_Repaired"].GameObject;

        Record.RemoveArtefact(cup, 1);
        Record.RemoveKeys(new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 });
        Record.Gold = 0;
        Open();
        Assert.Empty(_popup.ArtifactsDisplayers);
        Assert.Empty(_popup.KeysDisplayers);
        Assert.False(cupCell.IsAlive);
        // The record's gold is zero by now, but the cell keeps the last amount it showed.
        Assert.Equal("30", _popup.GoldDisplayer!.amountText!.Value);
    }

    [Fact]
    public void An_opening_during_a_reveal_finishes_the_cells_left_waiting_and_reveals_only_its_own()
    {
        Fill(0, 5);
        // Started without Open, whose two seconds would let the reveal finish before it can be
        // interrupted.
        _popup.Show().Forget();
        _fx.Host.Seconds(0.42f); // the show's animation, then the first cells
        Assert.Contains(_popup.ArtifactsDisplayers.Values, c => c.Icon!.Transform.LocalScale.X == 0f);

        Record.AddArtefact(RewardCellTests.Artefact("late", ArtifactRarity.Epic), 2, true);
        _popup.Show().Forget();
        // The five earlier cells are not queued again; only the late artefact is new to the row.
        Assert.Single(_popup.DisplayersToAnimate);
        _fx.Host.Seconds(3f);
        Assert.All(_popup.ArtifactsDisplayers.Values, c =>
        {
            Assert.Equal(1f, c.Icon!.Transform.LocalScale.X, 3);
            // True for the interrupted cells as well, so none is left half revealed by the opening
            // that broke in.
            Assert.True(c.nonAnimatedEnable);
        });
        Assert.True(_popup.ArtifactsDisplayers["late_Repaired"].amountText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_opening_while_the_popup_animates_out_keeps_it_open()
    {
        Open();
        _popup.Close();
        // One frame puts the new opening inside the running hide animation, which must then not
        // switch the popup off.
        _fx.Host.Frames(1);
        _popup.Show().Forget();
        _fx.Host.Seconds(1f);
        Assert.True(_popup.GameObject.ActiveSelf);
        _popup.Close();
        _fx.Host.Seconds(1f);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_an_unfinished_quest_finishing_asks_first_and_staying_keeps_the_dive_running()
    {
        // Comes before Open, which reads Record and injects the screens, so they find the quest
        // already started.
        _world.Quests.SetupForceQuest("grotto", QuestType.CONNECT_WIRES, 2);
        Open();
        Assert.Equal(FinishMissionPopupBuilder.NotCompletedText, Header().Value);
        _popup.finishMissionButton!.Press();
        Assert.True(_question.GameObject.ActiveSelf);
        _fx.Host.Seconds(0.5f);
        _question.CloseButtons[0].Press();
        _fx.Host.Seconds(0.5f);
        Assert.False(_question.GameObject.ActiveSelf);
        // After the player chooses to stay, the finish button must be usable again for a later
        // attempt.
        Assert.True(_popup.finishMissionButton.Interactable);
        Assert.NotNull(_world.Quests.StartedQuest); // nothing ended

        // Another panel opening closes the popup.
        _world.Container.Resolve<HidableElementsController>().Show(new Other());
        _fx.Host.Seconds(1f);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_completed_quest_opens_the_popup_by_itself_with_the_card_revealed_before_the_loot()
    {
        _world.Quests.SetupForceQuest("grotto", QuestType.CONNECT_WIRES, 2);
        var wires = (ConnectWiresObjective)_world.Quests.StartedQuest!.Objective!;
        QuestRewardWidget card = _popup.QuestRewardWidget!;
        // This first read injects the screens before the wires are connected, so the popup is in
        // place when the quest completes.
        Record.AddArtefact(RewardCellTests.Artefact("cup"), 1, false);
        Assert.False(_popup.GameObject.ActiveSelf);

        wires.SetConnected(0);
        // The second of the two wires the quest asks for completes it; the test never calls Show
        // itself.
        wires.SetConnected(1);
        _fx.Host.Frames(2);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(FinishMissionPopupBuilder.CompletedText, Header().Value);
        SimpleArtifactDisplayer cup = _popup.ArtifactsDisplayers["cup_Repaired"];
        Transform firstReward = card.Displayers[0].Icon!.Transform;

        // The card's icons grow first; the loot's cell starts after the card's reveal.
        bool loot = false;
        bool cardFirst = false;
        for (int i = 0; i < 60 && !loot; i++)
        {
            _fx.Host.Frames(1);
            loot = cup.Icon!.Transform.LocalScale.X > 0f;
            // Uses the loot state read just above, so a card icon counts only in a frame where the
            // loot has not started. If both began in the same frame, cardFirst would stay false
            // and the test would fail.
            cardFirst |= !loot && firstReward.LocalScale.X > 0f;
        }

        Assert.True(loot);
        Assert.True(cardFirst);
    }

    [Fact]
    public void A_full_boat_without_a_quest_pulses_the_button_between_one_and_one_and_a_half_until_a_place_frees()
    {
        // Read only for its injection, so that the button is live before the boat fills.
        _ = Record;
        GameplayInventory boat = _world.Boat;
        var taken = new List<Artifact>();
        // Fills up to whatever limit the boat has, so the test does not depend on a particular
        // number of places.
        while (boat.HasFreeSpace())
        {
            Artifact artefact = RewardCellTests.Artefact("find" + taken.Count);
            taken.Add(artefact);
            boat.TryAddArtifact(artefact, false);
        }

        Assert.True(_button.Pulsing);
        Assert.True(_button.Glow!.ActiveSelf);
        Transform button = _button.FinishMissionButton!.Transform;
        float low = float.MaxValue;
        float high = 0f;
        // Four simulated seconds are sampled frame by frame for the extremes. Frames need not land
        // exactly on a peak, so the comparison below is to one decimal.
        for (int i = 0; i < 80; i++)
        {
            _fx.Host.Frames(1);
            low = MathF.Min(low, button.LocalScale.X);
            high = MathF.Max(high, button.LocalScale.X);
        }

        Assert.Equal(1f, low, 1);
        Assert.Equal(1.5f, high, 1);

        boat.RemoveArtifact(taken[0]);
        _fx.Host.Frames(2);
        Assert.False(_button.Glow.ActiveSelf);
        // Once a place is free the button must return to rest size and not stay at the scale the
        // pulse had reached.
        Assert.Equal(Vector3.One, button.LocalScale);

        // A pulse half of no length is refused.
        using (ObjectBatch.Begin())
        {
            FinishMissionUI bad = new GameObject("bad").AddComponent<FinishMissionUI>();
            // Set before the injection, which is the step that has to replace a zero length with a
            // positive one.
            bad.glowingTimer = 0f;
            _world.Container.Inject(bad);
            Assert.True(bad.glowingTimer > 0f);
        }
    }

    /// <summary>
    /// Counts direct children by their own active flag, whatever the state of their parents.
    /// </summary>
    private static int Inactive(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += t.GetChild(i).GameObject.ActiveSelf ? 0 : 1;
        }

        return n;
    }

    private Text Header() => _popup.GetComponentInChildren<QuestFinishedHeader>(includeInactive: true)!.Header!;

    /// <summary>
    /// Resets the record first, so the arguments are totals and not additions. Names restart at
    /// find0 on each call: filling with 2 kinds and then 4 keeps find0 and find1 and adds two,
    /// which gives the popup a real difference to work on.
    /// </summary>
    private void Fill(int gold, int kinds)
    {
        Record.ResetState();
        Record.Gold = gold;
        for (int i = 0; i < kinds; i++)
        {
            Record.AddArtefact(RewardCellTests.Artefact("find" + i), 1, false);
        }
    }

    /// <summary>
    /// Reads Record to make sure the screens are injected, then starts the show without awaiting
    /// it, because the frames that carry it forward are run by the next line. Two seconds let the
    /// show and the reveal of the small rows used here finish.
    /// </summary>
    private void Open()
    {
        _ = Record;
        _popup.Show().Forget();
        _fx.Host.Seconds(2f);
    }

    private sealed class Other : IHidableUI
    {
        public void DoHide()
        {
        }
    }
}
