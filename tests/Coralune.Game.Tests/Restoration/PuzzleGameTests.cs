/*
 * Drives puzzle parts, their slots and the puzzle that counts them through synthetic drag events
 * on a small stage built in code. Each test calls Stage first, because that fills the part and
 * slot lists and the object fields which the assertions read. Drag events change a part's goal at
 * once, while the part's own position, the slot's glow and its hiding advance only as frames are
 * run. Tests therefore check goals and snap flags straight after an event, and run frames before
 * checking positions or visibility.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Restoration;
using static Coralune.Game.Tests.Restoration.RestorationTestStage;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The puzzle game's parts and slots: a part lifts when grabbed and follows the drag at 0.01 units per reference
/// pixel, snaps only strictly within its threshold, glides back when dropped elsewhere (a new grab stops the glide),
/// its slot glows while it is carried and hides once it has arrived; the puzzle completes when every part is placed.
/// </summary>
public sealed class PuzzleGameTests
{
    // The part rests at (0, 0, 1); its slot is 3 units right and 1 up of the lifted start, at the carried depth.
    private static readonly Vector3 Rest = new(0f, 0f, 1f);
    private static readonly Vector3 Slot = new(3f, 2f, 0.5f);

    /// <summary>
    /// The test framework makes a new instance for each test case, so both lists start empty. Stage
    /// appends to them, and index i in one belongs with index i in the other.
    /// </summary>
    private readonly List<PuzzlePart> parts = new();
    private readonly List<PuzzlePartTarget> slots = new();
    private PuzzleObject? puzzle;
    /// <summary>
    /// After Stage this is the finished model, not the object that carries the PuzzleObject.
    /// </summary>
    private GameObject? whole;
    private GameObject? loose;
    private GameObject? completeCamera;

    /// <summary>
    /// With margin 0 the threshold equals the distance, so the part must glide back to its rest and
    /// leave the slot visible. With 0.001 it must settle on the slot, which then hides.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void A_part_snaps_only_strictly_within_its_threshold(float margin, bool snaps)
    {
        using RestorationTestStage stage = Stage(1);
        PuzzlePart part = parts[0];
        part.OnBeginDrag(Still());
        Assert.Equal(new Vector3(0f, 1f, 0.5f), part.TargetVector);

        // 100 reference pixels are one unit: carry the goal to about half a unit left of the slot, then make the
        // threshold that distance exactly (or a hair more) and let a still drag event test it again.
        part.OnDrag(Moved(250f, 100f));
        // The lifted goal (0, 1, 0.5) plus (250, 100) pixels at 0.01 gives (2.5, 2, 0.5), half a
        // unit short of the slot at x = 3.
        Assert.Equal(Slot.X - 0.5f, part.TargetVector.X, 4);
        // Measuring the real distance, rather than writing 0.5, keeps rounding in the goal from
        // deciding the exact-equality case.
        part.snappingThreshold = Vector3.Distance(part.TargetVector, slots[0].TargetPosition) + margin;
        part.OnDrag(Moved(0f, 0f));
        Assert.Equal(snaps, part.Snapping);
        Assert.Equal(snaps, slots[0].Snapped);
        stage.Frames(30);

        part.OnEndDrag(Still());
        Assert.Equal(snaps, part.Snapped);
        Assert.Equal(!snaps, part.Gliding);
        // Sixty frames outlast the 0.4 second glide, so either outcome has come to rest before the
        // position is compared.
        stage.Frames(60);
        Vector3 expected = snaps ? Slot : Rest;
        Assert.True(Vector3.Distance(expected, part.Transform.Position) < 0.01f, $"at {part.Transform.Position}, expected {expected}");
        Assert.Equal(!snaps, slots[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_grab_during_the_glide_back_stops_it_and_the_goal_is_above_the_start_again()
    {
        using RestorationTestStage stage = Stage(1);
        PuzzlePart part = parts[0];
        // The glide is lengthened to a second so that it is still under way ten frames after the
        // release.
        part.resetPositionTime = 1f;
        part.OnBeginDrag(Still());
        part.OnDrag(Moved(-150f, 0f));
        stage.Frames(40);
        part.OnEndDrag(Still());
        stage.Frames(10);
        Assert.True(part.Gliding);

        part.OnBeginDrag(Still());
        Assert.False(part.Gliding);
        Vector3 held = part.Transform.Position;
        // The goal is counted from where the part rests, not from where the grab caught it in
        // mid-glide; otherwise repeated grabs would shift it.
        Assert.Equal(new Vector3(0f, 1f, 0.5f), part.TargetVector);

        // Only the carried-part follow moves it now, towards the goal above the start, not the glide towards the rest.
        stage.Frames(1);
        Vector3 step = part.Transform.Position - held;
        Vector3 towardsGoal = part.TargetVector - held;
        Assert.True(Vector3.Dot(step, towardsGoal) > 0f);
        // One frame closes changePositionSpeed / 60 of the gap, here 12 / 60 = 0.2. A glide still
        // running would add its own movement and break this match.
        Assert.True(Vector3.Distance(part.Transform.Position, held + (towardsGoal * (part.changePositionSpeed / 60f))) < 1e-3f);
    }

    [Fact]
    public void The_slot_glows_while_its_part_is_carried_and_shows_again_and_glows_when_the_part_leaves_its_reach()
    {
        using RestorationTestStage stage = Stage(1);
        PuzzlePart part = parts[0];
        PuzzlePartTarget slot = slots[0];
        Color idle = slot.notHighlightedColor;
        part.OnBeginDrag(Still());
        Assert.True(slot.Highlighted);
        Assert.True(slot.Glowing);
        stage.Frames(10);
        Assert.NotEqual(idle, slot.CurrentColor);

        // This puts the goal exactly on the slot. The slot counts as snapped and drops its glow at
        // once, but hides only after the part has had frames to travel there.
        part.OnDrag(Moved(300f, 100f));
        Assert.True(slot.Snapped);
        Assert.False(slot.Glowing);
        Assert.Equal(idle, slot.CurrentColor);
        stage.Frames(60);
        Assert.False(slot.GameObject.ActiveSelf);

        // The goal goes back to x = 1, two units from the slot and well outside the 0.5 threshold,
        // so the snap is undone within the same drag.
        part.OnDrag(Moved(-200f, 0f));
        Assert.False(part.Snapping);
        Assert.True(slot.GameObject.ActiveSelf);
        Assert.True(slot.Glowing);

        part.OnEndDrag(Still());
        Assert.False(slot.Highlighted);
        Assert.False(slot.Glowing);
        Assert.Equal(idle, slot.CurrentColor);
    }

    [Fact]
    public void The_puzzle_completes_when_every_part_is_placed_and_a_placed_part_released_again_counts_once()
    {
        using RestorationTestStage stage = Stage(2);
        int completions = 0;
        puzzle!.OnCompleteObject += () => completions++;

        Place(parts[0]);
        Assert.Equal(1, puzzle.CompletedParts);
        Assert.Equal(0.5f, puzzle.RemainingFraction);

        // Grabbing a placed part does nothing; releasing it reports it again, which the puzzle no longer hears.
        parts[0].OnBeginDrag(Still());
        parts[0].OnDrag(Moved(-500f, 0f));
        parts[0].OnEndDrag(Still());
        Assert.True(parts[0].Snapped);
        Assert.Equal(1, puzzle.CompletedParts);
        Assert.False(whole!.ActiveSelf);

        Place(parts[1]);
        // No frame has run since the last release, so the completion event, the swap to the whole
        // model and the camera switch must all happen inside that release.
        Assert.Equal(1, completions);
        Assert.False(loose!.ActiveSelf);
        Assert.True(whole.ActiveSelf);
        Assert.True(completeCamera!.ActiveSelf);
        stage.Frames();
    }

    [Fact]
    public void A_glow_of_no_duration_steps_a_frame_per_half_instead_of_spinning()
    {
        using RestorationTestStage stage = Stage(1);
        PuzzlePartTarget slot = slots[0];
        // With a zero duration each half of the glow still has to take one frame: the first frame
        // shows the highlighted colour, the second the resting one.
        slot.highlinghtinhTimer = 0f;
        slot.SetHighlighted(true);
        stage.Frames(1);
        Assert.Equal(slot.highlightedColor, slot.CurrentColor);
        stage.Frames(1);
        Assert.Equal(slot.notHighlightedColor, slot.CurrentColor);
        slot.SetHighlighted(false);
        stage.Frames(2);
        Assert.False(slot.Glowing);
        Assert.Equal(slot.notHighlightedColor, slot.CurrentColor);
    }

    [Fact]
    public void A_carried_part_stays_inside_its_movement_box()
    {
        using RestorationTestStage stage = Stage(1, bounds: true);
        PuzzlePart part = parts[0];
        part.OnBeginDrag(Still());
        part.OnDrag(Moved(-5000f, 9000f));
        // The box spans x from -2 to 2 and y from -1 to 3. The unclamped goal would be (-50, 91),
        // so it stops at the corner (-2, 3) and keeps its carried depth.
        Assert.Equal(new Vector3(-2f, 3f, 0.5f), part.TargetVector);
    }

    /// <summary>
    /// Drags an unplaced part from its rest exactly onto its slot. No frames run in between, so the
    /// snap is judged by the goal and not by where the part has visibly got to.
    /// </summary>
    private static void Place(PuzzlePart part)
    {
        part.OnBeginDrag(Still());
        part.OnDrag(Moved(300f, 100f));
        part.OnEndDrag(Still());
        Assert.True(part.Snapped);
    }

    /// <summary>
    /// Builds the scene the tests share: count parts under one loose root, a slot for each, the
    /// puzzle and its view. Call it once per test, since a second call would append to the same
    /// lists.
    /// </summary>
    private RestorationTestStage Stage(int count, bool bounds = false) => new(() =>
    {
        loose = new GameObject("Loose");
        Coralune.Engine.Collision.BoxCollider? box = null;
        if (bounds)
        {
            box = new GameObject("Box").AddComponent<Coralune.Engine.Collision.BoxCollider>();
            // The box reaches only to x = 2 while the slots are at x = 3, so a bounded part cannot
            // come within the 0.5 threshold; tests that place parts leave bounds off.
            box.Transform.Position = new Vector3(0f, 1f, 0.5f);
            box.Size = new Vector3(4f, 4f, 2f);
        }

        for (int i = 0; i < count; i++)
        {
            var slotObject = new GameObject("Slot" + i);
            // The slots all share one position, which works because a part is tied to its own slot
            // through targetPart.
            slotObject.Transform.Position = Slot + new Vector3(0f, 0f, 0f);
            PuzzlePartTarget slot = slotObject.AddComponent<PuzzlePartTarget>();
            slot.renderer = slotObject.AddComponent<MeshRenderer>();
            slot.renderer.SharedMaterial = new Material();
            slot.highlinghtinhTimer = 0.25f;
            slots.Add(slot);

            GameObject partObject = GameObject.Create("Part" + i, loose.Transform);
            partObject.Transform.Position = Rest;
            PuzzlePart part = partObject.AddComponent<PuzzlePart>();
            part.targetPart = slot;
            part.snappingZ = 0.5f;
            part.snappingThreshold = 0.5f;
            part.changePositionSpeed = 12f;
            part.resetPositionTime = 0.4f;
            part.movementBoundsCollider = box;
            part.useBounds = bounds;
            parts.Add(part);
        }

        whole = new GameObject("Whole");
        puzzle = whole.AddComponent<PuzzleObject>();
        puzzle.parts.AddRange(parts);
        // The parts hang under this root and the slots do not, so switching it off at completion
        // hides the loose parts together.
        puzzle.partRoots = [loose];
        var wholeModel = new GameObject("WholeModel");
        puzzle.completeArtefact = wholeModel;
        wholeModel.SetActive(false);
        // The field is pointed at the model only after the puzzle has been added to the first
        // object, which stays active while the model waits switched off.
        whole = wholeModel;
        completeCamera = new GameObject("CompleteCamera");
        completeCamera.SetActive(false);
        PuzzleView view = new GameObject("View").AddComponent<PuzzleView>();
        view.puzzleObject = puzzle;
        view.completeCamera = completeCamera;
    });
}
