using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Game.Restoration;
using static Coralune.Game.Tests.Restoration.RestorationTestStage;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The hammer game's completion: the tracker completes once the fallen share leaves no more than the threshold (at
/// the eighth of ten pieces for 0.2), knocks off the rest and the finisher switches the views; a crust of no pieces
/// completes on the first frame; the tool switches the probe on and off with the drag and off at a completion in the
/// middle of a drag.
/// </summary>
public sealed class SpallingCompletionTests
{
    private readonly List<SpallingPart> pieces = new();
    private SpallingPercentChecker? checker;
    private SpallingToolMover? mover;
    private Spaller? spaller;
    private GameObject? upper;
    private GameObject? virtualCamera;

    [Theory]
    [InlineData(10, 0.2f, 8)]
    [InlineData(10, 0f, 10)]
    [InlineData(4, 0.5f, 2)]
    [InlineData(3, 0.3f, 3)]
    public void The_game_completes_when_the_remaining_share_is_at_or_below_the_threshold(int count, float threshold, int fallenAtCompletion)
    {
        using RestorationTestStage stage = Stage(count, threshold);
        int completions = 0;
        checker!.OnComplete += () => completions++;
        for (int i = 0; i < fallenAtCompletion - 1; i++)
        {
            pieces[i].Drop();
            stage.Frames();
        }

        Assert.Equal(0, completions);
        Assert.True(pieces.Skip(fallenAtCompletion - 1).All(p => !p.Dropped));
        Assert.True(upper!.ActiveSelf);

        pieces[fallenAtCompletion - 1].Drop();
        stage.Frames();
        Assert.Equal(1, completions);
        Assert.True(pieces.All(p => p.Dropped));
        Assert.True(pieces.All(p => !p.rigid!.IsKinematic));
        Assert.False(upper.ActiveSelf);
        Assert.True(virtualCamera!.ActiveSelf);
        stage.Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_crust_of_no_pieces_completes_on_the_first_frame()
    {
        using RestorationTestStage stage = Stage(0, 0.1f);
        stage.Frames();
        Assert.True(checker!.Restored);
        Assert.Equal(0f, checker.CurrentPercent);
    }

    [Fact]
    public void The_probe_follows_the_drag_and_a_completion_during_a_drag_switches_it_off()
    {
        using RestorationTestStage stage = Stage(4, 0.5f);
        mover!.OnBeginDrag(Still());
        Assert.True(spaller!.SpallerEnabled);
        mover.OnEndDrag(Still());
        Assert.False(spaller.SpallerEnabled);

        mover.OnBeginDrag(Still());
        pieces[0].Drop();
        pieces[1].Drop();
        stage.Frames();
        Assert.True(checker!.Restored);
        Assert.False(mover.canMove);

        // The drag goes on and ends after the completion: the frozen tool ignores its end, the probe is off anyway.
        mover.OnDrag(Moved(20f, 0f));
        mover.OnEndDrag(Still());
        Assert.False(spaller.SpallerEnabled);
    }

    private RestorationTestStage Stage(int count, float threshold) => new(() =>
    {
        var crustObject = new GameObject("Crust");
        SpallingArtefact crust = crustObject.AddComponent<SpallingArtefact>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Piece" + i) { Layer = 8 };
            go.Transform.Position = new Vector3(i * 2f, 10f, 0f);
            SphereCollider sphere = go.AddComponent<SphereCollider>();
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            SpallingPart part = go.AddComponent<SpallingPart>();
            part.collider = sphere;
            part.rigid = body;
            pieces.Add(part);
        }

        crust.parts = pieces.ToArray();
        checker = crustObject.AddComponent<SpallingPercentChecker>();
        checker.CompleteThreshold = threshold;
        checker.Artefact = crust;
        upper = new GameObject("Upper");
        virtualCamera = new GameObject("CompleteCamera");
        virtualCamera.SetActive(false);
        SpallingArtefactFinisher finisher = crustObject.AddComponent<SpallingArtefactFinisher>();
        finisher.percentChecker = checker;
        finisher.upperPart = upper;
        finisher.virtualCamera = virtualCamera;

        var tool = new GameObject("Tool");
        spaller = new GameObject("Hammer").AddComponent<Spaller>();
        mover = tool.AddComponent<SpallingToolMover>();
        mover.target = tool.Transform;
        mover.PercentChecker = checker;
        mover.spaller = spaller;
    });
}
