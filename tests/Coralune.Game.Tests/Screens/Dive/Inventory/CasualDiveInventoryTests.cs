/*
 * Checks the casual boat strip, item card, confirmation and take button on a small HUD, without a
 * dive scene. The constructor makes the world, canvas, camera and diver; each test then calls
 * Build, which fills the boat, builds the screens and injects them, and only after that may it use
 * the strip or the helpers. Finds come and go through the game's own commands or through pointer
 * taps, and the host's frame clock moves the slides on. Expected places and scales are worked out
 * from the builder's constants and compared with the live rectangles.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens;

/// <summary>
/// The casual dive inventory on a 1920x1080 HUD through the casual root scope and pointer input: the boat strip's
/// places and empty cells, its two slides, the selection and its frame, throwing a find back (bubbles, a new cell, the
/// confirmation), the item card in the dive, and the hold that takes what the floating button stands over.
/// </summary>
public sealed class CasualDiveInventoryTests : IDisposable
{
    /// <summary>
    /// Seconds per frame that the slide-out test reckons with; its expected positions hold only
    /// while the host's frames advance by this same step.
    /// </summary>
    private const float Delta = 0.05f;

    /// <summary>
    /// Made by a field initializer, so the constants and the host are ready when the constructor
    /// body builds the world and the pointer from them.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly UiDriver _pointer;
    private readonly Transform _diver;
    private readonly Canvas _canvas;
    /// <summary>
    /// Stays null until Build runs, so Strip and the helpers that use the inventory fail before it.
    /// </summary>
    private CasualDiveInventory _inventory = null!;
    private DiveInteractionHud _hud = null!;

    public CasualDiveInventoryTests()
    {
        Screen.SetSize(1920, 1080);
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _pointer = _fx.Host.Ui();
        Ui.CreateEventSystem();
        _canvas = Ui.CreateCanvas("HUD");
        _world.UI.RegisterMainCanvas(_canvas);
        Camera camera = GameObject.Create("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        _diver = new GameObject("diver").Transform;
        // At z -30 the diver is far outside the reach of a point made by SpawnNear, so no take
        // button shows until a test moves the diver.
        _diver.Position = new Vector3(0f, -1.5f, -30f);
        _world.Services.InteractionSystem.SetPlayerTransform(_diver);
    }

    private MissionInventorySlotsHandler Strip => _inventory.Strip;

    private GameplayInventory Boat => _world.Boat;

    private InteractionSystem Hub => _world.Services.InteractionSystem;

    public void Dispose()
    {
        // The world is built on the fixture's constants, so it goes first and the fixture last.
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Each row gives the boat's limit, the finds in it and the scales of the empty cells from the
    /// nearest to the farthest. Finds and cells add up to the limit: 5 places with 2 finds leave
    /// three cells at 0.7, 0.5 and 0.3, and a full boat of 3 leaves none.
    /// </summary>
    public static TheoryData<int, int, float[]> Rows => new()
    {
        { 5, 0, [0.7f, 0.5f, 0.3f, 0.3f, 0.3f] },
        { 5, 2, [0.7f, 0.5f, 0.3f] },
        { 5, 4, [0.7f] },
        { 3, 3, [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_row_puts_the_finds_then_the_shrinking_empty_cells_at_the_places_left_of_the_start_point(int limit, int finds, float[] scales)
    {
        Build(limit, finds);
        Assert.Equal(finds, Strip.ArtifactsCount);
        Assert.Equal(scales, Strip.EmptyCells.Select(c => c.LocalScale.X));
        Assert.Equal(limit, Strip.ArtifactsCount + Strip.EmptyCells.Count);

        Open();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        Vector2 start = CasualDiveInventoryBuilder.StartPosition;
        for (int i = 0; i < finds; i++)
        {
            // Find i rests i steps to the left of the start point, in the boat's own order.
            Assert.Equal(new Vector2(start.X - (CasualDiveInventoryBuilder.SlotsDelta * i), start.Y), Strip.ArtifactSlots[i].Rect.AnchoredPosition);
            Assert.Same(Boat.Artifacts[i], Strip.ArtifactSlots[i].Artifact);
            Assert.Equal(Boat.Artifacts[i].Data.Icon, Strip.ArtifactSlots[i].icon!.SpriteName);
            Assert.Equal(CasualDiveInventoryBuilder.RarityColors[(int)Boat.Artifacts[i].Data.Value.Rarity], Strip.ArtifactSlots[i].rarityFrame!.Color);
        }

        for (int k = 0; k < scales.Length; k++)
        {
            // The empty cells carry on where the finds end: with 2 finds, cell 0 is at place 2 and
            // cell 2 at place 4.
            Assert.Equal(Strip.Place(finds + k), Strip.EmptyCells[k].AnchoredPosition);
        }

        // Plain numbers instead of the builder's constants, so that a changed start point or step
        // shows up: place 2 is two steps of 136 from -540, which is x = -812. The scale goes by
        // the cell's own index, not by its place, and stays at 0.3 from the third cell on.
        Assert.Equal(new Vector2(-540f - 272f, -112f), Strip.Place(2));
        Assert.Equal([0.7f, 0.5f, 0.3f, 0.3f], Enumerable.Range(0, 4).Select(MissionInventorySlotsHandler.EmptyCellScale));
    }

    /// <summary>
    /// Finds already in the boat when the strip is built set the index to 0 without showing the
    /// frame. Deleting one of the two leaves it hidden, deleting the other brings the index to -1,
    /// and the next find collected into the empty boat shows it.
    /// </summary>
    [Fact]
    public void A_boat_holding_finds_at_the_first_fill_selects_the_first_but_keeps_the_selector_hidden_until_the_boat_refills()
    {
        Build(4, 2);
        Assert.Equal(0, Strip.SelectedIndex);
        Assert.False(Strip.selector!.ActiveSelf);

        Delete(Boat.Artifacts[0]);
        Assert.False(Strip.selector.ActiveSelf);
        Delete(Boat.Artifacts[0]);
        Assert.Equal(-1, Strip.SelectedIndex);
        Collect("shell");
        Assert.True(Strip.selector.ActiveSelf);
        Assert.Equal(0, Strip.SelectedIndex);
    }

    [Fact]
    public void The_slide_out_runs_at_one_speed_so_every_place_is_reached_at_the_end_of_the_show_time()
    {
        Build(5, 1);
        Strip.Show();
        Vector2 start = Strip.Place(0);
        // The speed is the whole row, five steps, per show time. With one find the nearest empty
        // cell has one step to go and stops after a fifth of the time; the farthest has four and
        // stops after four fifths.
        float speed = CasualDiveInventoryBuilder.SlotsDelta * 5 / Strip.timeToShowSlots;
        RectTransform farthest = Strip.EmptyCells[^1];
        RectTransform nearest = Strip.EmptyCells[0];
        // Nineteen frames are 0.95 s, during which the frame still follows its slot. Two more make
        // 1.05 s, and by then the following has ended.
        for (int frame = 1; frame <= 19; frame++)
        {
            _fx.Host.Frames(1);
            float travelled = MathF.Min(speed * Delta * frame, CasualDiveInventoryBuilder.SlotsDelta * 4);
            Assert.Equal(start.X - travelled, farthest.AnchoredPosition.X, 2);
            Assert.Equal(start.X - MathF.Min(speed * Delta * frame, CasualDiveInventoryBuilder.SlotsDelta), nearest.AnchoredPosition.X, 2);
            Assert.Equal(start, Strip.ArtifactSlots[0].Rect.AnchoredPosition);
            Assert.True(Strip.UpdateSelector);
        }

        _fx.Host.Frames(2);
        Assert.Equal(Strip.Place(4).X, farthest.AnchoredPosition.X, 2);
        Assert.False(Strip.UpdateSelector);
    }

    [Theory]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(1f, 0.06f)]
    public void The_slide_back_eases_in_and_lets_the_row_go_once_a_fifth_of_the_time_is_left(float hideTime, float delta)
    {
        Build(5, 2);
        Strip.timeToHideSlots = hideTime;
        Strip.Show();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        // The step changes only after the row has slid out, so the show runs at the host's usual
        // step and the new one applies to the slide back alone.
        _fx.Host.FrameDelta = delta;
        _fx.Host.Frames(1);
        RectTransform far = Strip.EmptyCells[^1];
        Vector2 start = Strip.Place(0);

        // The same steps the row takes: each one closes the growing fraction of what is left, the first at once.
        var expected = new List<float>();
        float x = far.AnchoredPosition.X;
        float timer = hideTime;
        // With 0.1 s and a step of 1/60 s the loop makes five steps, closing 1/6, 2/6, 3/6, 4/6
        // and 5/6 of what is left each time. The timer then stands near 0.017, under the limit of
        // 0.02. With 1 s and 0.06 s it makes fourteen steps.
        while (timer > 0.2f * hideTime)
        {
            timer -= delta;
            x += (start.X - x) * Mathf.Clamp01(1f - (timer / hideTime));
            expected.Add(x);
        }

        // Hide takes its first step within the call, so the first expected position is compared
        // before a frame has run, and the loop below starts from the second.
        Task hide = Strip.Hide();
        Assert.Equal(expected[0], far.AnchoredPosition.X, 2);
        for (int i = 1; i < expected.Count; i++)
        {
            _fx.Host.Frames(1);
            Assert.Equal(expected[i], far.AnchoredPosition.X, 2);
            Assert.True(Strip.GameObject.ActiveSelf);
        }

        _fx.Host.FramesUntil(() => hide.IsCompleted, 10);
        Assert.False(Strip.GameObject.ActiveSelf);
        Assert.False(Strip.UpdateSelector);
        Assert.Equal(expected[^1], far.AnchoredPosition.X, 2);
        Assert.NotEqual(start.X, far.AnchoredPosition.X); // let go before it arrived
    }

    [Fact]
    public void Tapping_a_find_selects_it_moves_the_frame_onto_it_and_switches_the_open_card_and_the_frame_follows_a_slide()
    {
        Build(5, 0);
        Collect("shell");
        Collect("starfish");
        Collect("pearl");
        Assert.True(Strip.selector!.ActiveSelf);
        // The first find collected into the empty boat is selected, and the two after it leave the
        // selection alone.
        Assert.Equal(0, Strip.SelectedIndex);

        Open();
        Assert.True(_inventory.Popup.Displayed);
        Assert.Same(Boat.Artifacts[0], _inventory.Popup.Artifact);
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);

        _pointer.TapAt(UiDriver.CenterOf(Strip.ArtifactSlots[2].Rect));
        Assert.Equal(2, Strip.SelectedIndex);
        Assert.Same(Boat.Artifacts[2], Strip.SelectedArtifact);
        Assert.Equal(Strip.ArtifactSlots[2].Transform.Position, Strip.selector.Transform.Position);
        Assert.Same(Boat.Artifacts[2], _inventory.Popup.Artifact);
        // The card in the dive shows the find's unrepaired title, hence the broken one.
        Assert.Equal("pearl broken title", _inventory.Popup.titleText!.Value);

        // Shown again, the row slides out of the start point and the frame rides on its slot.
        Strip.Show();
        _fx.Host.Frames(3);
        Assert.True(Strip.UpdateSelector);
        Vector3 moving = Strip.ArtifactSlots[2].Transform.Position;
        // Slot 2 is two steps out and the row covers five steps per show time, so it arrives after
        // two fifths of that time; three frames are too few.
        Assert.NotEqual(Strip.Place(2), Strip.ArtifactSlots[2].Rect.AnchoredPosition);
        Assert.Equal(moving, Strip.selector.Transform.Position);
    }

    /// <summary>
    /// Each row gives the number of finds, the selected index, the removed index and the kind
    /// selected afterwards. Removing the selected last find selects the one before it, and removing
    /// the selected first selects the one that moves into index 0. Removing another find keeps the
    /// selection, and removing the only one leaves none.
    /// </summary>
    public static TheoryData<int, int, int, string?> Removals => new()
    {
        { 3, 2, 2, "starfish" },
        { 3, 0, 0, "starfish" },
        { 3, 0, 1, "shell" },
        { 1, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_find_thrown_back_bursts_into_bubbles_where_it_was_and_the_selection_moves_to_its_neighbour(int finds, int selected, int removed, string? selectedAfter)
    {
        string[] kinds = ["shell", "starfish", "pearl"];
        Build(5, 0);
        for (int i = 0; i < finds; i++)
        {
            Collect(kinds[i]);
        }

        Open();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        _pointer.TapAt(UiDriver.CenterOf(Strip.ArtifactSlots[selected].Rect));
        // Noted before the delete, because afterwards this index belongs to another find or to
        // none.
        Vector3 where = Strip.ArtifactSlots[removed].Transform.Position;

        Delete(Boat.Artifacts[removed]);

        Assert.Equal(finds - 1, Strip.ArtifactsCount);
        Assert.Equal(Boat.Artifacts, Strip.ArtifactSlots.Select(s => s.Artifact));
        Assert.Equal(selectedAfter, Strip.SelectedArtifact?.Data.Id);
        Assert.Equal(selectedAfter is not null, Strip.selector!.ActiveSelf);
        Assert.Equal(selectedAfter is null ? -1 : Boat.Artifacts.ToList().FindIndex(a => a.Data.Id == selectedAfter), Strip.SelectedIndex);
        UiParticleSystem bubbles = Strip.destroyBubbleParticles!;
        Assert.Equal(Strip.destroyBubblesCount, bubbles.ParticleCount);
        // Read when the delete has already moved the selection but before a frame runs, so this is
        // where the bubble was born.
        Vector2 burst = bubbles.Particles[0].Position;
        _fx.Host.Frames(1);
        Assert.True(bubbles.ParticleCount > 0);

        // The bubbles keep to where they burst, even though the place-holder moves on with the next selection.
        Assert.True(Vector2.Distance(burst, new Vector2(where.X, where.Y)) < CasualDiveInventoryBuilder.SlotSize, $"burst at {burst}, the find was at {where}");
    }

    /// <summary>
    /// The scale a new cell grows to follows its index among the empty cells. A full boat of five
    /// gets its first cell, index 0, at 0.7; with four finds one cell is there already, so the new
    /// one has index 1 and ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(5, 0.7f)]
    [InlineData(4, 0.5f)]
    public void A_new_empty_cell_grows_in_at_the_last_place_over_the_show_time(int finds, float target)
    {
        Build(5, 0);
        string[] kinds = ["shell", "starfish", "pearl", "conch", "lamp"];
        for (int i = 0; i < finds; i++)
        {
            Collect(kinds[i]);
        }

        Open();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        Delete(Boat.Artifacts[0]);
        RectTransform cell = Strip.EmptyCells[^1];
        Assert.Equal(Vector3.Zero, cell.LocalScale);
        Assert.Equal(Strip.Place(4), cell.AnchoredPosition);

        _fx.Host.Seconds(Strip.timeToShowSlots * 0.5f);
        // The growth is linear over the show time: half of it gives half the scale, 0.35 for a
        // target of 0.7.
        Assert.Equal(target * 0.5f, cell.LocalScale.X, 2);
        _fx.Host.Seconds((Strip.timeToShowSlots * 0.5f) + 0.1f);
        Assert.Equal(new Vector3(target), cell.LocalScale);
        Assert.Equal(Strip.Place(4), cell.AnchoredPosition);
        // One find is gone, so the last of the remaining ones has index finds - 2; the row has
        // closed up over the gap.
        Assert.Equal(Strip.Place(finds - 2), Strip.ArtifactSlots[^1].Rect.AnchoredPosition);
    }

    [Fact]
    public void Adding_a_find_takes_the_farthest_empty_cell_and_leaves_the_new_slot_at_the_start_point()
    {
        Build(5, 1);
        Open();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        RectTransform farthest = Strip.EmptyCells[^1];

        Collect("pearl");
        _fx.Host.Frames(1);
        Assert.False(EngineObject.Alive(farthest));
        // One find leaves four cells at 0.7, 0.5, 0.3 and 0.3. Losing the farthest one keeps the
        // scales of the others as they were.
        Assert.Equal([0.7f, 0.5f, 0.3f], Strip.EmptyCells.Select(c => c.LocalScale.X));
        // The new slot has index 1 but waits at place 0, as adding a find starts no slide.
        Assert.Equal(Strip.Place(0), Strip.ArtifactSlots[1].Rect.AnchoredPosition);
    }

    [Fact]
    public void Throwing_back_asks_first_and_runs_on_the_find_selected_when_the_player_confirms()
    {
        Build(5, 0);
        Collect("shell");
        Collect("starfish");
        Open();
        _fx.Host.Seconds(Strip.timeToShowSlots + 0.1f);
        ConfirmationPopup confirmation = _inventory.Confirmation;

        _pointer.Tap("DeleteArtifactButton");
        Assert.True(confirmation.GameObject.ActiveSelf);
        Assert.Equal(CasualDiveInventoryBuilder.DeleteQuestion, confirmation.GetComponentsInChildren<Text>().First(t => t.Name == "Question").Value);
        // Six frames, 0.3 s at a step of 0.05 s, pass between the question and the answer.
        _fx.Host.Frames(6);
        _pointer.Tap("CancelButton");
        _fx.Host.Seconds(0.5f);
        Assert.False(confirmation.GameObject.ActiveSelf);
        Assert.Equal(2, Boat.Artifacts.Count);

        _pointer.TapAt(UiDriver.CenterOf(Strip.ArtifactSlots[1].Rect));
        // Kept in a local because the boat no longer lists it once the player has confirmed.
        Artifact starfish = Boat.Artifacts[1];
        _pointer.Tap("DeleteArtifactButton");
        _fx.Host.Frames(6);
        _pointer.Tap("ApplyButton");
        Assert.DoesNotContain(starfish, Boat.Artifacts);
        Assert.Equal(["shell"], Boat.Artifacts.Select(a => a.Data.Id));
        Assert.DoesNotContain(starfish.UniqueKey, _world.Session.CollectedItemsStatistics.CollectedArtefacts.Keys);
        Assert.Same(Boat.Artifacts[0], _inventory.Popup.Artifact);
    }

    [Fact]
    public void Throwing_back_with_an_empty_row_asks_nothing_and_a_row_emptied_under_the_question_throws_nothing()
    {
        Build(3, 0);
        Open();
        _fx.Host.Seconds(0.5f);
        // Aimed at the button's rectangle rather than its name. Nothing is selected in the row, so
        // no question may come up.
        _pointer.TapAt(UiDriver.CenterOf(_inventory.DeleteButton.GameObject.Rect()));
        Assert.False(_inventory.Confirmation.GameObject.ActiveSelf);

        // The question is up when the last find leaves by another way; confirming then throws nothing.
        Collect("shell");
        // The boat was opened empty, which leaves the card's content hidden, so the test fills the
        // card itself before it taps the button.
        _inventory.Popup.ShowGameplayInfo(Strip.SelectedArtifact!);
        _fx.Host.Frames(6);
        _pointer.Tap("DeleteArtifactButton");
        Assert.True(_inventory.Confirmation.GameObject.ActiveSelf);
        // The command goes past the question that is still open, so by the time of the
        // confirmation the selection is null.
        SimpleCommandRunner.DeleteArtifactFromBoat.Execute(Boat.Artifacts[0]);
        Assert.Null(Strip.SelectedArtifact);
        _fx.Host.Frames(6);
        _pointer.Tap("ApplyButton");
        Assert.Empty(Boat.Artifacts);
        Assert.Equal(0, Strip.ArtifactsCount);
    }

    [Fact]
    public void Opening_an_empty_boat_shows_only_the_cards_backdrop_and_emptying_the_boat_under_the_card_hides_the_card()
    {
        Build(3, 0);
        Assert.False(_inventory.Popup.GameObject.ActiveSelf);
        Open();
        Assert.True(_inventory.Popup.GameObject.ActiveSelf);
        Assert.False(_inventory.Popup.showHideControll!.GameObject.ActiveSelf);
        Assert.False(_inventory.Popup.Displayed);
        Assert.False(_inventory.OpenButton.GameObject.ActiveSelf);
        Assert.True(Strip.GameObject.ActiveSelf);
        Assert.True(_inventory.Fade.GameObject.ActiveSelf);
        Close();

        int closed = 0;
        // Subscribed after the first close, so the count covers only the second opening. It has to
        // stay 0 while the card merely hides and reach 1 when the boat is closed.
        _inventory.Popup.OnClose += () => closed++;
        Collect("conch");
        Open();
        Assert.True(_inventory.Popup.Displayed);
        Assert.True(_inventory.Popup.showHideControll.GameObject.ActiveSelf);
        _fx.Host.Seconds(0.5f);
        Delete(Boat.Artifacts[0]);
        _fx.Host.Seconds(0.5f);

        // Hidden, not closed: the backdrop stays and the boat button waits for the strip's own close.
        Assert.False(_inventory.Popup.Displayed);
        Assert.True(_inventory.Popup.GameObject.ActiveSelf);
        Assert.False(_inventory.Popup.showHideControll.GameObject.ActiveSelf);
        Assert.Equal(0, closed);
        Assert.False(_inventory.OpenButton.GameObject.ActiveSelf);

        // Closing fades the view back, draws the row in and brings the boat button back.
        Close();
        Assert.False(_inventory.Popup.GameObject.ActiveSelf);
        Assert.False(Strip.GameObject.ActiveSelf);
        Assert.False(_inventory.Fade.GameObject.ActiveSelf);
        Assert.True(_inventory.OpenButton.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The two ways out differ: a tap on the dimmed view at (200, 900) also puts the strip away,
    /// while the card's own button closes the card and leaves the strip showing. Both bring the
    /// boat button back.
    /// </summary>
    [Fact]
    public void A_tap_on_the_dimmed_view_closes_the_boat_and_the_cards_close_button_brings_the_boat_button_back()
    {
        Build(3, 0);
        Collect("shell");
        Open();
        _fx.Host.Seconds(0.5f);
        _pointer.TapAt(new Vector2(200f, 900f));
        _fx.Host.Seconds(0.5f);
        Assert.False(Strip.GameObject.ActiveSelf);
        Assert.True(_inventory.OpenButton.GameObject.ActiveSelf);

        Open();
        _fx.Host.Seconds(0.5f);
        _pointer.Tap("CloseButton");
        _fx.Host.Seconds(0.5f);
        Assert.False(_inventory.Popup.GameObject.ActiveSelf);
        Assert.True(_inventory.OpenButton.GameObject.ActiveSelf);
        Assert.True(Strip.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("InteractionLongPress")]
    [InlineData("InteractButton")]
    public void A_hold_on_either_take_button_runs_the_hubs_hold_with_both_rings_draining_and_a_release_breaks_it(string button)
    {
        Build(3, 0);
        ArtefactSpawner point = SpawnNear("pearl");
        Assert.False(_inventory.TakeButton.GameObject.ActiveSelf);
        // One unit from the point and inside its radius of 3, so both take buttons appear.
        _diver.Position = point.Transform.Position + new Vector3(-1f, 0f, 0f);
        _fx.Host.Frames(2);
        Assert.True(_inventory.TakeButton.GameObject.ActiveSelf);
        Assert.True(_hud.InteractButton.GameObject.ActiveSelf);
        Assert.Equal("pearl title", _hud.InteractLabel.Value);
        // Read once for both presses, as neither the diver nor the camera moves between them.
        Vector2 at = _pointer.CenterOf(button);

        _pointer.PressAt(at);
        Assert.True(Hub.InteractionInProgress);
        _fx.Host.Seconds(_fx.C.INTERACTION_TIMER * 0.5f);
        Assert.InRange(_inventory.TakeButton.image!.FillAmount, 0.35f, 0.65f);
        Assert.Equal(_inventory.TakeButton.image.FillAmount, _hud.LongPress!.image!.FillAmount);
        _pointer.Release();
        Assert.False(Hub.InteractionInProgress);
        _fx.Host.Frames(1);
        Assert.Equal(0f, _inventory.TakeButton.image.FillAmount);
        Assert.Equal(0f, _hud.LongPress.image.FillAmount);
        Assert.Empty(Boat.Artifacts);

        _pointer.PressAt(at);
        // The find enters the boat while the pointer is still down; the release afterwards changes
        // nothing. The additional 0.15 s lets the timer run out on whole frames.
        _fx.Host.Seconds(_fx.C.INTERACTION_TIMER + 0.15f);
        Assert.Equal(["pearl"], Boat.Artifacts.Select(a => a.Data.Id));
        _pointer.Release();
        Assert.Equal(1, Strip.ArtifactsCount);
        Assert.Equal("1/3", _hud.InventoryLabel.Value);
        Assert.False(_inventory.TakeButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_floating_button_takes_nothing_in_the_casual_mode_and_a_full_boat_starts_no_hold()
    {
        Build(1, 0);
        ArtefactSpawner point = SpawnNear("pearl");
        _diver.Position = point.Transform.Position + new Vector3(-1f, 0f, 0f);
        _fx.Host.Frames(2);
        _pointer.Tap("InteractButton");
        Assert.Empty(Boat.Artifacts);
        // No click listener is attached when the HUD is built for holding, which is why the tap
        // above took nothing.
        Assert.Equal(0, _hud.InteractButton.OnClick.ListenerCount);

        // Added straight to the boat, this find fills the single place while the pearl still
        // stands within reach. The press must then report the lack of space once and start no
        // hold.
        Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_world.Data("shell")), false);
        int full = 0;
        _world.Container.Resolve<ArtefactCollectorManager>().OnNotEnoghSpaceInvoked += () => full++;
        _pointer.PressAt(_pointer.CenterOf("InteractionLongPress"));
        Assert.False(Hub.InteractionInProgress);
        Assert.Equal(1, full);
        _pointer.Release();
    }

    /// <summary>
    /// The finds go in before the screens exist, so the strip meets them in its first fill, unlike
    /// those from Collect. The limit has to be set first, and at most five finds can be asked for,
    /// one for each kind listed. Injection comes after both builders, so a single call on the
    /// canvas reaches the HUD and the inventory.
    /// </summary>
    private void Build(int limit, int finds)
    {
        Boat.SetArtifactLimit(limit);
        string[] kinds = ["shell", "starfish", "pearl", "conch", "lamp"];
        for (int i = 0; i < finds; i++)
        {
            Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_world.Data(kinds[i])), false);
        }

        _hud = DiveInteractionHud.Build(_canvas.Transform, holdToInteract: true);
        _inventory = CasualDiveInventoryBuilder.Build(_canvas.Transform, _hud);
        _world.Container.InjectGameObject(_canvas.GameObject);
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// Adds a find by the game's command, so a strip that is already built reacts with a new slot
    /// and, if the boat was empty, a selection.
    /// </summary>
    private void Collect(string kind) => SimpleCommandRunner.PutArtefactToBoat.Execute(ArtifactExtensions.GenerateNewArtifact(_world.Data(kind)));

    /// <summary>
    /// Removes the find at once, without the question that the card's button asks.
    /// </summary>
    private static void Delete(Artifact artifact) => SimpleCommandRunner.DeleteArtifactFromBoat.Execute(artifact);

    /// <summary>
    /// Needs the boat closed, since it taps the boat button and expects that button to hide within
    /// the same tap.
    /// </summary>
    private void Open()
    {
        _pointer.TapAt(UiDriver.CenterOf(_inventory.OpenButton.GameObject.Rect()));
        Assert.False(_inventory.OpenButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Waits 0.6 s, so the callers find the slide and the fade finished and can check the end state
    /// directly.
    /// </summary>
    private void Close()
    {
        _pointer.Tap("HideInventoryButton");
        _fx.Host.Seconds(0.6f);
    }

    /// <summary>
    /// The point is a free object outside the canvas, so Build's injection does not reach it; it
    /// gets its own before it spawns the find.
    /// </summary>
    private ArtefactSpawner SpawnNear(string kind)
    {
        ArtefactSpawner spawner = ArtefactSpawnerFactory.Attach(new GameObject("artefact point"));
        spawner.Transform.Position = new Vector3(3f, -1f, 0f);
        spawner.collectRadius = 3f;
        _world.Container.Inject(spawner);
        spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(_world.Data(kind)), new Gradient(), Color.White, 0);
        return spawner;
    }
}
