using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// Each of the cloth, puzzle and hammer scenes played to its end headless through the real start-up, with the mouse
/// fed to the event system as a player would move it: the cloth pieces dragged off, the puzzle slices carried to
/// their slots, the hammer swept over the bell; each ends on its completion card with its ring empty.
/// </summary>
public sealed class RestorationGamesRunTests
{
    [Fact]
    public void The_cloth_scene_is_played_to_its_end_by_dragging_every_piece_off()
    {
        using LogCapture log = Log.Capture();
        using var run = new RealRestoration("Restore_ClothCleaning");
        CleanClothPercentChecker checker = Objects.FindFirst<CleanClothPercentChecker>()!;
        RestorationCompletionView card = Objects.FindFirst<RestorationCompletionView>(includeInactive: true)!;
        Image ring = Objects.FindObject("ProgressRing", includeInactive: true)!.GetComponent<Image>()!;
        int total = checker.clothElements.Count;
        Assert.True(total >= 6);
        Assert.Equal(1f, ring.FillAmount);

        for (int attempt = 0; attempt < 40 && checker.BrokenElements < total; attempt++)
        {
            DragClothElement piece = checker.clothElements.Find(static e => !e.Broken)!;
            Vector2 at = ScreenPoint(piece.Transform.Position);
            Assert.NotNull(UiDriver.HitAt(at)?.GetComponent<DragClothElement>());
            run.Ui.Drag(at, at + new Vector2(attempt % 2 == 0 ? 260f : -260f, 60f), frames: 12);
        }

        Assert.Equal(total, checker.BrokenElements);
        Assert.Equal(1, log.Messages.Count(m => m == CleanClothPercentChecker.CompletedLog));
        run.Host.Frames(30);
        Assert.True(card.IsShown);
        Assert.Equal(0f, ring.FillAmount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_cloth_hand_hovers_where_the_pointer_points_and_closes_while_the_button_is_held()
    {
        using var run = new RealRestoration("Restore_ClothCleaning");
        ClothHand hand = Objects.FindFirst<ClothHand>()!;
        var at = new Vector2(900f, 200f);
        run.Ui.MoveTo(at);
        run.Host.Frames(30);
        Vector3 screen = Camera.Main!.WorldToScreenPoint(hand.Transform.Position);
        Assert.True(Vector2.Distance(at, new Vector2(screen.X, screen.Y)) < 2f, $"hand at {screen}");
        Assert.Equal(hand.planeZ, hand.Transform.Position.Z, 3);
        Assert.Equal(0f, hand.Grip);

        run.Ui.Press();
        run.Host.Frames(20);
        Assert.Equal(1f, hand.Grip);
        Assert.Equal(QuaternionMath.Euler(hand.curl, 0f, 0f), hand.fingers[0].LocalRotation);
        run.Ui.Release();
        run.Host.Frames(20);
        Assert.Equal(0f, hand.Grip);
    }

    [Fact]
    public void The_puzzle_scene_is_played_to_its_end_by_carrying_every_slice_to_its_slot()
    {
        using LogCapture log = Log.Capture();
        using var run = new RealRestoration("Restore_PuzzleAssembly");
        PuzzleObject puzzle = Objects.FindFirst<PuzzleObject>()!;
        RestorationCompletionView card = Objects.FindFirst<RestorationCompletionView>(includeInactive: true)!;
        GameObject complete = Objects.FindObject("CompleteCamera", includeInactive: true)!;
        Assert.False(puzzle.completeArtefact!.ActiveSelf);

        // The first slice is dropped short of its slot once: it glides back to where it lay.
        PuzzlePart first = puzzle.parts[0];
        Vector3 rest = first.Transform.Position;
        Carry(run, first, towardsSlot: 0.5f);
        Assert.False(first.Snapped);
        run.Host.Frames(60);
        Assert.True(Vector3.Distance(rest, first.Transform.Position) < 0.01f);

        foreach (PuzzlePart part in puzzle.parts)
        {
            Carry(run, part, towardsSlot: 1f);
            Assert.True(part.Snapped, part.Name);
        }

        Assert.Equal(puzzle.parts.Count, puzzle.CompletedParts);
        Assert.True(puzzle.completeArtefact.ActiveSelf);
        Assert.False(puzzle.partRoots[0].ActiveSelf);
        Assert.True(complete.ActiveSelf);
        run.Host.Frames(120);
        Assert.True(card.IsShown);
        Assert.Same(complete.GetComponent<VirtualCamera>(), Camera.Main!.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_hammer_scene_is_played_to_its_end_by_sweeping_the_hammer_and_the_probe_goes_off()
    {
        using LogCapture log = Log.Capture();
        using var run = new RealRestoration("Restore_HammerSpalling");
        SpallingArtefact crust = Objects.FindFirst<SpallingArtefact>()!;
        SpallingPercentChecker checker = Objects.FindFirst<SpallingPercentChecker>()!;
        Spaller spaller = Objects.FindFirst<Spaller>()!;
        RestorationCompletionView card = Objects.FindFirst<RestorationCompletionView>(includeInactive: true)!;
        GameObject cap = Objects.FindObject("CrustCap", includeInactive: true)!;
        Transform bell = Objects.FindFirst<RotateArtifactOnEdge>()!.Transform;
        int drops = 0;
        foreach (SpallingPart part in crust.parts)
        {
            part.OnDropped += _ => drops++;
        }

        // One long drag, held down: the hammer is led onto the lowest crust piece in reach and held there for a swing;
        // when no piece is in reach any more, it is pushed past the bell's right edge until the bell turns a back
        // piece round.
        Transform tool = Objects.FindObject("Tool")!.Transform;
        run.Ui.PressAt(new Vector2(640f, 330f));
        run.Ui.MoveTo(new Vector2(640f, 345f));
        bool turned = false;
        for (int aim = 0; aim < 400 && !checker.Restored; aim++)
        {
            SpallingPart? next = null;
            foreach (SpallingPart part in crust.parts)
            {
                if (!part.Dropped && part.collider!.Enabled && part.Transform.Position.Z < bell.Position.Z - 0.1f
                    && (next is null || part.Transform.Position.Y < next.Transform.Position.Y))
                {
                    next = part;
                }
            }

            Vector3 goal = next?.Transform.Position ?? new Vector3(0.7f, 0.35f, 2.3f);
            LeadTool(run, tool, goal, next is null ? 30 : 75);
            turned |= MathF.Abs(Quaternion.Dot(bell.LocalRotation, Quaternion.Identity)) < 0.999f;
        }

        Assert.True(checker.Restored, $"{drops} of {crust.parts.Length} fell, hammer at {Objects.FindFirst<HammerView>()!.CurrentAnimationValue}, tool {tool.Position}, probe {spaller.SpallerEnabled}");
        Assert.True(turned);
        Assert.True(Array.TrueForAll(crust.parts, static p => p.Dropped));
        Assert.Equal(crust.parts.Length, drops);
        Assert.Equal(1, log.Messages.Count(m => m == RestoreArtifactPercentChecker.CompleteLogLine));

        // The drag is still held: the probe is off all the same, and the hammer swings no more.
        Assert.False(spaller.SpallerEnabled);
        for (int i = 0; i < 20; i++)
        {
            run.Ui.MoveTo(new Vector2(600f + (i * 4f), 330f));
        }

        run.Ui.Release();
        run.Host.Frames(240);
        Assert.Equal(0f, Objects.FindFirst<HammerView>()!.CurrentAnimationValue);
        Assert.Equal(crust.parts.Length, drops);
        Assert.False(cap.ActiveSelf);
        Assert.True(card.IsShown);
        Assert.True(Quaternion.Dot(bell.LocalRotation, Quaternion.Identity) is > 0.999f or < -0.999f);
        Assert.Empty(log.Errors);
    }

    // The tool follows the drag at baseMovementCoefficient × 0.0001 × 1920 / width metres a pixel: the pointer is
    // moved by the pixels that carry it onto the goal's x and y, then held there.
    private static void LeadTool(RealRestoration run, Transform tool, Vector3 goal, int hold)
    {
        float metresPerPixel = 22f * 0.0001f * 1920f / Screen.Width;
        Vector2 pixels = new Vector2(goal.X - tool.Position.X, goal.Y - tool.Position.Y) / metresPerPixel;
        Vector2 from = run.Ui.PointerPosition;
        for (int i = 1; i <= 8; i++)
        {
            run.Ui.MoveTo(from + (pixels * (i / 8f)));
        }

        run.Host.Frames(hold);
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Presses on the slice, lifts it past the drag threshold, then moves the pointer by the pixels that carry its goal
    // the given share of the way to its slot, and lets go.
    private static void Carry(RealRestoration run, PuzzlePart part, float towardsSlot)
    {
        Vector2 at = ScreenPoint(part.Transform.Position);
        Assert.Same(part.GameObject, UiDriver.HitAt(at));
        run.Ui.PressAt(at);
        run.Ui.MoveTo(at + new Vector2(0f, 12f));
        Vector3 gap = (part.targetPart!.TargetPosition - part.TargetVector) * towardsSlot;
        var pixels = new Vector2(gap.X / (part.deltaSpeedX * 19.2f / Screen.Width), gap.Y / (part.deltaSpeedY * 10.8f / Screen.Height));
        Vector2 from = run.Ui.PointerPosition;
        for (int i = 1; i <= 15; i++)
        {
            run.Ui.MoveTo(from + (pixels * (i / 15f)));
        }

        run.Host.Frames(40);
        run.Ui.Release();
        run.Host.Frames(5);
    }
}
