/*
 * Drives a popup built on a test canvas: a test shows a made-up chest, lets Host run a stretch of
 * simulated time, then reads cells, icon scales and the close count. Chest makes the contents, and
 * _closed is fed by a static event that the constructor subscribes to and Dispose leaves. The
 * waits are part of the checks, because the same property is read on both sides of a moment to pin
 * when a reveal, the particles or the announcement happens. Cells are addressed by index in the
 * order gold, keys, artefacts.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The chest reward popup as the dive builds it, on a 1920x1080 canvas in frames of 0.05 s: how a chest's loot fills
/// the grid, the staggered reveal and the particles, the flight home and the one closing announcement, and a chest
/// opened while the previous popup still animates out.
/// </summary>
public sealed class ChestRewardPopupTests : UiSceneFixture
{
    /// <summary>
    /// Set by the callback that Build runs inside the constructor, so it is filled before Construct
    /// is called on it.
    /// </summary>
    private OpenChestPopup _popup = null!;
    private int _closed;

    public ChestRewardPopupTests()
        : base(0.05f)
    {
        Build(root => _popup = ChestRewardPopupBuilder.Build(root));
        _popup.Construct(new HidableElementsController());
        // The event is static and outlives the test, so this subscription has to be paired with
        // the removal in Dispose.
        OpenChestPopup.OnPopupClosed += CountClose;
    }

    public override void Dispose()
    {
        // Without this the static event would keep the finished test instance reachable and go on
        // calling its counter.
        OpenChestPopup.OnPopupClosed -= CountClose;
        base.Dispose();
    }

    // Gold, keys and artefact kinds of a chest -> empty cells, reveal entries (the three dots being the tenth),
    // whether the grid scrolls, and the bottom fade.
    [Theory]
    [InlineData(40, 0, 2, 6, 3, false)]
    [InlineData(0, 1, 0, 8, 1, false)]
    [InlineData(10, 1, 7, 0, 9, false)]
    [InlineData(10, 1, 8, 2, 10, true)]
    [InlineData(0, 0, 12, 0, 10, true)]
    [InlineData(25, 2, 10, 2, 10, true)]
    public void The_grid_fills_up_to_nine_or_to_a_multiple_of_three_with_the_three_dots_and_scrolls_only_past_nine(
        int gold, int keys, int artefacts, int empties, int entries, bool scrolls)
    {
        // Worked case 10, 1, 8: one gold cell, one key and eight artefacts make 10 cells. Two
        // empty cells bring the row count to a multiple of three, 12, and nine cells plus the
        // three dots make 10 entries to reveal.
        _popup.Show(Chest(gold, keys, artefacts));

        // Gold takes one cell whatever its amount, while keys and artefacts take one per kind.
        int cells = (gold > 0 ? 1 : 0) + keys + artefacts;
        Assert.Equal(cells, _popup.Displayers.Count);
        Assert.Equal(empties, _popup.EmptyDisplayers.Count);
        Assert.Equal(entries, _popup.TransformsToAnimate.Count);
        Assert.Equal(cells > 9, _popup.TransformsToAnimate.Contains(_popup.trippleDotTransform!));
        Assert.Equal(scrolls, _popup.scroll!.Enabled);
        Assert.Equal(scrolls, _popup.fadeBottom!.ActiveSelf);
        Assert.False(_popup.fadeTop!.ActiveSelf);

        // The grid reads gold, keys, artefacts, then the empty cells.
        Transform content = _popup.ContentTranform!;
        // The three dots are not counted here, so they are not a child of the content.
        Assert.Equal(cells + empties, content.ChildCount);
        if (gold > 0)
        {
            Assert.IsType<SimpleCurrencyDisplayer>(_popup.Displayers[0]);
            Assert.Same(_popup.Displayers[0].SceneObject.Transform, content.GetChild(0));
        }

        for (int i = 0; i < cells; i++)
        {
            // Cells past the ninth take no part in the reveal and stand at full size from the
            // start; the first nine wait at zero.
            bool revealed = i < 9;
            Assert.Equal(revealed ? 0f : 1f, _popup.Displayers[i].Icon!.Transform.LocalScale.X);
        }

        // Three dots only grow past nine cells; scrolling to the end turns the fades round.
        Host.Seconds(6f);
        Assert.Equal(cells > 9 ? 1f : 0f, _popup.trippleDotTransform!.LocalScale.X, 3);
        if (scrolls)
        {
            // Zero is the bottom end of the scroll range, where nothing is left below to fade but
            // there is content above.
            _popup.scroll.VerticalNormalizedPosition = 0f;
            Host.Frames(2);
            Assert.False(_popup.fadeBottom.ActiveSelf);
            Assert.True(_popup.fadeTop.ActiveSelf);
        }
    }

    [Fact]
    public void A_later_chest_of_nine_items_or_fewer_leaves_the_three_dots_at_zero_and_clears_the_older_grid()
    {
        // Twelve artefacts go past nine, so this first show grows the dots and gives the second
        // one something to reset.
        _popup.Show(Chest(0, 0, 12));
        Host.Seconds(6f);
        Close();
        _popup.Show(Chest(40, 0, 2));
        Host.Seconds(6f);
        Assert.Equal(0f, _popup.trippleDotTransform!.LocalScale.X);
        // Three items plus six empty cells make nine, so none of the twelve older cells is left in
        // the grid.
        Assert.Equal(3 + 6, _popup.ContentTranform!.ChildCount);
        Assert.False(_popup.scroll!.Enabled);
    }

    [Fact]
    public void The_cells_grow_in_one_after_another_and_the_particles_play_half_a_second_after_the_show()
    {
        _popup.Show(Chest(40, 0, 2, isNew: true));
        Assert.Equal("Сундук 2", _popup.TitleLable!.Value);
        List<UiParticleSystem> particles = _popup.ParticleEffect!.GetComponentsInChildren<UiParticleSystem>();
        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.False(p.IsPlaying));
        var artefact = (SimpleArtifactDisplayer)_popup.Displayers[1];
        Assert.False(artefact.newLabel!.ActiveSelf);

        // The checks fall at 0.3, 0.45, 0.55, 0.9 and 2.4 s after the show. The particles are
        // still at 0.45 and playing at 0.55, which brackets the half second.
        Host.Seconds(0.3f);
        Assert.All(_popup.Displayers, d => Assert.Equal(0f, d.Icon!.Transform.LocalScale.X));
        Host.Seconds(0.15f);
        Assert.All(particles, p => Assert.False(p.IsPlaying));
        Host.Seconds(0.1f);
        Assert.All(particles, p => Assert.True(p.IsPlaying));

        // The first cell a little over 0.2 s after the show, each next one about 0.3 s later, 0.5 s of growth each.
        Assert.True(Scale(0) > 0f);
        Assert.Equal(0f, Scale(1));
        Host.Seconds(0.35f);
        Assert.True(Scale(1) > 0f);
        // The label was off right after the show and comes on with its own cell's growth, while
        // the third cell is still waiting.
        Assert.True(artefact.newLabel.ActiveSelf);
        Assert.Equal(0f, Scale(2));
        Host.Seconds(1.5f);
        Assert.All(_popup.Displayers, d => Assert.Equal(1f, d.Icon!.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Closing_flies_every_icon_home_pumping_it_then_announces_once_before_animating_out()
    {
        _popup.Show(Chest(40, 1, 2));
        Host.Seconds(0.4f);

        // Mid-reveal: every entry, started or not, jumps to full size, then the icons leave their cells.
        Driver.Tap("ChestRewardOkButton");
        Assert.True(_popup.Closing);
        Assert.True(_popup.fakeHomeButtonPlaceholder!.ActiveSelf);
        Transform flying = _popup.animatedItemsContainer!;
        Vector3 home = _popup.fakeHomeButtonPlaceholder.Transform.Position;
        // One frame later the count is still zero, so the announcement waits for the flight and is
        // not raised by the tap itself.
        Host.Frames(1);
        Assert.Equal(0, _closed);

        bool pumped = false;
        Host.FramesUntil(() =>
        {
            // Sampled in the polling condition because the pump is brief and may be over by the
            // frame in which the close is announced. The 1.01 threshold ignores rounding around
            // rest size.
            pumped |= _popup.fakeHomeButtonPlaceholder.Transform.LocalScale.X > 1.01f;
            return _closed > 0;
        }, 40);
        Assert.True(pumped);
        Assert.Equal(1, _closed);
        Assert.All(_popup.Displayers, d => Assert.False(EngineObjectAlive(d.Icon)));
        Assert.Equal(0, flying.ChildCount);
        Assert.True(_popup.GameObject.ActiveSelf); // the hide animation runs after the announcement

        // A second closing tap during the hide animation must not announce again, which the count
        // of one below confirms.
        Driver.Tap("ChestRewardCloseButton");
        Host.Seconds(1f);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.False(_popup.Closing);
        Assert.Equal(1, _closed);
        Assert.NotEqual(Vector3.Zero, home);
    }

    [Fact]
    public void A_chest_opened_while_the_previous_popup_animates_out_stays_shown_and_its_own_close_is_announced_once()
    {
        _popup.Show(Chest(40, 0, 2));
        Host.Seconds(2f);
        _popup.Close();
        // Stops as soon as the first close is announced, when the hide animation is still running;
        // waiting longer would miss the overlap under test.
        Host.FramesUntil(() => _closed == 1, 40);

        // The first popup is shrinking away now; the second chest opens.
        Assert.True(_popup.GameObject.ActiveSelf);
        _popup.Show(Chest(0, 1, 1));
        Host.Seconds(2f);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.False(_popup.Closing);
        // Still one after two seconds: showing the second chest neither repeats the first
        // announcement nor raises its own.
        Assert.Equal(1, _closed);
        Assert.All(_popup.Displayers, d => Assert.Equal(1f, d.Icon!.Transform.LocalScale.X, 3));

        _popup.Close();
        Host.Seconds(2f);
        Assert.Equal(2, _closed);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_popup_stays_open_when_another_panel_opens()
    {
        var controller = new HidableElementsController();
        // Constructed again with a controller the test holds, so that another panel can be shown
        // through the same one.
        _popup.Construct(controller);
        _popup.Show(Chest(40, 0, 1));
        controller.Show(new OtherPanel());
        Host.Seconds(1f);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.False(_popup.Closing);
    }

    private static bool EngineObjectAlive(EngineObject? o) => EngineObject.Alive(o);

    private float Scale(int cell) => _popup.Displayers[cell].Icon!.Transform.LocalScale.X;

    /// <summary>
    /// Two seconds, 40 frames at this step, cover both the icons' flight and the hide animation, so
    /// the popup is gone on return.
    /// </summary>
    private void Close()
    {
        _popup.Close();
        Host.Seconds(2f);
    }

    private void CountClose() => _closed++;

    /// <summary>
    /// Builds loot whose artefacts have distinct names, find0, find1 and so on, so that none merge
    /// into one cell. Key rarities cycle through three values, so up to three keys are of different
    /// kinds; a fourth would repeat the first rarity. The chest's name ends in the artefact count,
    /// which is where the expected title "Сундук 2" comes from.
    /// </summary>
    internal static OpenChestData Chest(int gold, int keys, int artefacts, bool isNew = false)
    {
        var data = new OpenChestData { ChestName = "Сундук " + artefacts, Rarity = ChestRarity.EPIC, Gold = gold };
        ChestKeyRarity[] rarities = [ChestKeyRarity.RARE, ChestKeyRarity.EPIC, ChestKeyRarity.LEGENDARY];
        for (int i = 0; i < keys; i++)
        {
            data.AddKeys(new ChestKeyData { Rarity = rarities[i % 3], Amount = 1 });
        }

        for (int i = 0; i < artefacts; i++)
        {
            data.AddArtefact(RewardCellTests.Artefact("find" + i), 1, isNew);
        }

        return data;
    }

    private sealed class OtherPanel : IHidableUI
    {
        public void DoHide()
        {
        }
    }
}
