/*
 * Exercises DragClothElement and CleanClothPercentChecker by calling their handlers directly with
 * made-up pointer events. Stage builds the objects and fills the pieces and checker fields, so a
 * test must call it before reading either. Tests then run frames where start-up or a drag step has
 * to take effect, and read Broken, the positions and the checker's counts.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Game.Restoration;
using static Coralune.Game.Tests.Restoration.RestorationTestStage;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The cloth game's pieces: a drag moves a piece by the pointer's movement scaled to a 1920-pixel screen and by the
/// frame time, a release tears it off, a linked piece pulled too far tears its link off, and the checker completes
/// once, when the last piece goes.
/// </summary>
public sealed class ClothGameTests
{
    /// <summary>
    /// Filled by Stage in creation order, so pieces[i] is the object named "Cloth" + i. xUnit's new
    /// instance per test keeps the list from growing across tests.
    /// </summary>
    private readonly List<DragClothElement> pieces = new();
    private CleanClothPercentChecker? checker;

    [Theory]
    [InlineData(1920, 1f / 60f, 1f)]
    [InlineData(960, 1f / 60f, 2f)]
    [InlineData(1920, 1f / 30f, 2f)]
    [InlineData(960, 1f / 30f, 4f)]
    public void A_drag_step_scales_with_the_screen_width_and_the_frame_time(int width, float frameDelta, float times)
    {
        using RestorationTestStage stage = Stage(1, frameDelta, width);
        DragClothElement piece = pieces[0];
        piece.baseMovementCoefficient = 0.5f;
        stage.Frames();

        piece.OnDrag(Moved(100f, -40f));
        stage.Frames();

        // One reference step: 100 px × 0.5 × (1920 / 1920) × 1/60 s.
        float unit = 100f * 0.5f / 60f;
        // Subtracts the place where Stage puts piece 0, leaving only the drag's own movement.
        Vector3 moved = piece.Transform.Position - new Vector3(0f, 0f, 2f);
        // The unit is about 0.833. At 960 pixels and 1/30 s it doubles twice, to about 3.33.
        Assert.Equal(unit * times, moved.X, 4);
        Assert.Equal(-0.4f * unit * times, moved.Y, 4);
        Assert.Equal(0f, moved.Z, 5);
        Assert.False(piece.Broken);
    }

    [Fact]
    public void A_piece_released_without_moving_tears_off_and_the_late_step_leaves_an_undragged_piece_where_it_is()
    {
        using RestorationTestStage stage = Stage(2);
        Vector3 before = pieces[1].Transform.Position;
        stage.Frames(3);
        Assert.Equal(before, pieces[1].Transform.Position);

        pieces[0].OnEndDrag(Still());
        Assert.True(pieces[0].Broken);
        // Tearing off deactivates the piece's whole object as well as setting Broken.
        Assert.False(pieces[0].GameObject.ActiveSelf);
        Assert.False(pieces[1].Broken);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void Pulling_a_piece_farther_than_its_links_squared_distance_tears_the_link_off(float pulled, bool linkTorn)
    {
        using RestorationTestStage stage = Stage(2);
        DragClothElement a = pieces[0];
        DragClothElement b = pieces[1];
        // The link runs one way: dragging A tests B, and the limit that counts is B's own
        // linkMaxDistance.
        a.linkTarget = b;
        a.baseMovementCoefficient = 1f;
        b.linkMaxDistance = 1f; // squared: B tears once A would be more than 1 unit from it
        // Stage places the pieces 3 units apart, so B is moved onto A to make the distance equal
        // the pull. Then 0.9 squared is 0.81, within the limit of 1, and 1.1 squared is 1.21,
        // beyond it.
        b.Transform.Position = a.Transform.Position;
        stage.Frames();

        // One event: pulled px × 1 × 1/60 s, so 60 px per unit.
        a.OnDrag(Moved(pulled * 60f, 0f));
        // No frame runs after the drag, so the link must be torn inside OnDrag itself.
        Assert.Equal(linkTorn, b.Broken);
        Assert.Equal(!linkTorn, b.GameObject.ActiveSelf);
        Assert.False(a.Broken);

        a.OnEndDrag(Still());
        Assert.True(a.Broken);
    }

    [Fact]
    public void The_checker_completes_once_when_the_last_piece_breaks_and_counts_a_piece_listed_twice_once()
    {
        using LogCapture log = Log.Capture();
        using RestorationTestStage stage = Stage(3, duplicate: true);
        int completions = 0;
        checker!.OnComplete += () => completions++;
        stage.Frames();
        // Stage added four entries, with piece 0 twice; the checker has dropped the repeat by now.
        // Otherwise the fraction below would be taken over four.
        Assert.Equal(3, checker.clothElements.Count);

        pieces[0].BreakConstraint();
        // Breaking a broken piece again must not raise the count, or the game would complete with
        // a piece still hanging.
        pieces[0].BreakConstraint();
        pieces[1].OnEndDrag(Still());
        Assert.Equal(0, completions);
        Assert.Equal(2, checker.BrokenElements);
        Assert.Equal(1f / 3f, checker.RemainingFraction, 4);

        // A third way to tear, after BreakConstraint and a release: CheckConstraint is given a
        // position 5 units from the piece.
        pieces[2].CheckConstraint(pieces[2].Transform.Position + new Vector3(5f, 0f, 0f));
        Assert.Equal(1, completions);
        Assert.Equal(1, log.Messages.Count(m => m == CleanClothPercentChecker.CompletedLog));
        Assert.Equal(0f, checker.RemainingFraction);
    }

    /// <summary>
    /// The caller owns the returned stage and must dispose it. The callback creates the pieces
    /// before the checker, whose list needs them.
    /// </summary>
    private RestorationTestStage Stage(int count, float frameDelta = 1f / 60f, int width = 1920, bool duplicate = false) => new(() =>
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Cloth" + i);
            go.Transform.Position = new Vector3(i * 3f, 0f, 2f);
            pieces.Add(go.AddComponent<DragClothElement>());
        }

        checker = new GameObject("Checker").AddComponent<CleanClothPercentChecker>();
        checker.clothElements.AddRange(pieces);
        if (duplicate)
        {
            checker.clothElements.Add(pieces[0]);
        }
    }, frameDelta, width);
}
