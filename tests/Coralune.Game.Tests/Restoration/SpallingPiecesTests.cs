/*
 * Plays the hammer's swing and the falling of crust pieces on a small stage of spheres in front of
 * a hammer at the origin. The enabled probe looks for pieces and sets the swing's target to 1;
 * when the swing strikes, the pieces then in reach are dropped, and each drop is passed on to the
 * pieces that count the fallen one as a parent. Tests either run this whole chain by advancing
 * frames or call Hit and Drop directly to look at one link. The fields are filled while the stage
 * is built, so a test must call Stage before it reads them.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The hammer game's pieces on the real physics: the swing reaches its blow only heading down past 0.99, the probe
/// starts swings and the blow drops what is within reach at that moment, a miss during the cooldown sends the swing
/// back with nothing dropped, a piece falls when its last parent falls, the visibility plane switches its collider,
/// and a fallen piece is never pushed or reported again.
/// </summary>
public sealed class SpallingPiecesTests
{
    /// <summary>
    /// Shared by the pieces and the probe's mask, so the probe finds nothing but pieces.
    /// </summary>
    private const int CrustLayer = 9;

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so the list starts empty
    /// each time.
    /// </summary>
    private readonly List<SpallingPart> pieces = new();
    private Spaller? spaller;
    private HammerView? hammer;

    [Fact]
    public void The_swing_strikes_once_on_its_way_down_past_0_99_then_heads_back_at_its_return_rate()
    {
        using RestorationTestStage stage = Stage([]);
        int blows = 0;
        hammer!.OnHit += () => blows++;
        hammer.IncreaseDeltaSpeed = 3f;
        hammer.DecreaseDeltaSpeed = 1.5f;
        hammer.Hit();
        stage.Frames(10);
        // Ten frames at 3 per second: 10 / 60 * 3 = 0.5.
        Assert.Equal(0.5f, hammer.CurrentAnimationValue, 3);
        Assert.Equal(0, blows);

        stage.Frames(10);
        Assert.Equal(1, blows);
        // The blow turns the target back to 0, which starts the return.
        Assert.Equal(0f, hammer.CurrentNormilizeTarget);
        stage.Frames(20);
        // Twenty frames at the return rate of 1.5 take off 0.5, counted from a full swing of 1.
        Assert.Equal(1f - (20f / 60f * 1.5f), hammer.CurrentAnimationValue, 3);
        // The way back needs about 20 more frames; the rest show that the value stops at 0 and no
        // second blow follows.
        stage.Frames(60);
        Assert.Equal(0f, hammer.CurrentAnimationValue);
        Assert.Equal(1, blows);
    }

    [Fact]
    public void The_probe_starts_a_swing_and_the_blow_drops_the_pieces_within_reach_at_the_blow()
    {
        // Two pieces ahead of the hammer, one beside it out of reach that moves into reach during the swing.
        using RestorationTestStage stage = Stage([new Vector3(0f, 0f, 2f), new Vector3(0.5f, 0.3f, 3f), new Vector3(4f, 0f, 2f)]);
        // With the probe still off, pieces straight ahead must not start a swing.
        stage.Frames(2);
        Assert.Equal(0f, hammer!.CurrentNormilizeTarget);
        spaller!.SetEnabled(true);
        stage.Frames(2);
        Assert.Equal(1f, hammer.CurrentNormilizeTarget);
        Assert.True(spaller.Cooldown > 0.9f);
        // The swing takes about 15 frames at 4 per second and two have passed, so this piece comes
        // into reach after the probe's find but before the blow.
        pieces[2].Transform.Position = new Vector3(0.2f, -0.4f, 2.5f);

        stage.Frames(30);
        Assert.True(pieces.TrueForAll(p => p.Dropped));
        Assert.False(pieces[0].rigid!.IsKinematic);
        stage.Frames(3);
        Assert.True(pieces[0].rigid!.Velocity.Z > 0.5f, $"pushed along its forward: {pieces[0].rigid!.Velocity}");
    }

    [Fact]
    public void A_probe_that_finds_nothing_during_the_cooldown_sends_the_swing_back_before_the_blow()
    {
        using RestorationTestStage stage = Stage([new Vector3(0f, 0f, 2f)]);
        int blows = 0;
        hammer!.OnHit += () => blows++;
        stage.Frames();
        spaller!.SetEnabled(true);
        stage.Frames(3);
        Assert.Equal(1f, hammer.CurrentNormilizeTarget);

        // Switching the collider off hides the piece from the probe while the swing has barely
        // begun.
        pieces[0].collider!.Enabled = false;
        // Sixty frames are about four times what a full swing needs, so a swing that was not sent
        // back would have struck by now.
        stage.Frames(60);
        Assert.Equal(0, blows);
        Assert.False(pieces[0].Dropped);
        Assert.Equal(0f, hammer.CurrentAnimationValue);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_piece_falls_when_its_second_parent_falls_in_either_order_and_a_fallen_parent_counts_once(int first, int second)
    {
        using RestorationTestStage stage = Stage([new Vector3(10f, 0f, 2f), new Vector3(12f, 0f, 2f), new Vector3(11f, 1f, 2f), new Vector3(14f, 0f, 2f)], child: (2, [0, 1]));
        SpallingPart child = pieces[2];
        int reports = 0;
        pieces[first].OnDropped += _ => reports++;
        stage.Frames();

        pieces[first].Drop();
        // The second call must neither report again nor count the same parent twice, or the child
        // would fall with one parent still up.
        pieces[first].Drop();
        Assert.Equal(1, reports);
        Assert.Equal(1, child.DroppedParentsAmount);
        Assert.False(child.Dropped);

        pieces[second].Drop();
        // No frame runs between the drop and this check: the child falls within its last parent's
        // Drop call.
        Assert.True(child.Dropped);
        Assert.False(pieces[3].Dropped);
    }

    [Fact]
    public void A_fallen_piece_is_not_pushed_again()
    {
        using RestorationTestStage stage = Stage([new Vector3(10f, 0f, 2f)]);
        SpallingPart piece = pieces[0];
        piece.forcePower = 2f;
        stage.Frames();
        piece.Drop();
        stage.Frames(2);
        Vector3 falling = piece.rigid!.Velocity;
        piece.Drop();
        stage.Frames(1);
        // Gravity keeps changing the fall, so the forward part of the velocity alone shows whether
        // a second push was given.
        Assert.Equal(falling.Z, piece.rigid.Velocity.Z, 3);
    }

    /// <summary>
    /// The plane stands at z = 2 and faces the hammer, towards negative z. A piece at 1.5 is in
    /// front, one exactly on the plane still counts as in front, and one at 2.5 is behind.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2f, true)]
    [InlineData(2.5f, false)]
    public void Behind_its_visibility_plane_a_piece_has_its_collider_off(float z, bool enabled)
    {
        using RestorationTestStage stage = Stage([new Vector3(0f, 0f, z)]);
        var plane = new GameObject("Plane");
        plane.Transform.Position = new Vector3(0f, 0f, 2f);
        plane.Transform.Rotation = Coralune.Engine.Mathematics.QuaternionMath.LookRotation(-Vector3.UnitZ);
        // Set after the stage has started, so the piece has to take up the plane in the next
        // frame.
        pieces[0].VisibilityPlane = plane.Transform;
        stage.Frames();
        Assert.Equal(enabled, pieces[0].collider!.Enabled);
    }

    private RestorationTestStage Stage(Vector3[] positions, (int Child, int[] Parents)? child = null) => new(() =>
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        var hammerObject = new GameObject("Hammer");
        hammer = hammerObject.AddComponent<HammerView>();
        hammer.IncreaseDeltaSpeed = 4f;
        hammer.DecreaseDeltaSpeed = 4f;
        spaller = hammerObject.AddComponent<Spaller>();
        spaller.target = target.Transform;
        spaller.hammerView = hammer;
        spaller.layerMask = LayerMask.FromLayer(CrustLayer);

        foreach (Vector3 p in positions)
        {
            var go = new GameObject("Piece" + pieces.Count) { Layer = CrustLayer };
            go.Transform.Position = p;
            SphereCollider sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            Rigidbody body = go.AddComponent<Rigidbody>();
            // Kinematic bodies hang in place until Drop releases them.
            body.IsKinematic = true;
            SpallingPart part = go.AddComponent<SpallingPart>();
            part.collider = sphere;
            part.rigid = body;
            pieces.Add(part);
        }

        // Parents are given as indices, so they are resolved once every piece exists.
        if (child is { } c)
        {
            pieces[c.Child].ParentParts = Array.ConvertAll(c.Parents, i => pieces[i]);
        }
    });
}
