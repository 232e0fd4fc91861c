/*
 * Tests clip playback on an object tree by sampling or playing a clip for a known number of 0.1 s
 * frames and reading transforms, alpha, sprite and active state. Build makes the chest, OpenClip
 * makes a 2 s clip with tracks of different kinds for it, and Fader receives the tracks that do
 * not act on a transform. Clips must be added to a player before they can be played by name.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public ClipPlayerTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the alpha and sprite tracks through its two interfaces. Alpha starts at 1 and the
    /// sprite at null, so the expected 0 and "closed" at time zero can only come from the clip.
    /// </summary>
    private sealed class Fader : Behaviour, IAnimatedAlpha, IAnimatedSprite
    {
        public float Alpha { get; set; } = 1f;

        public string? SpriteName { get; set; }
    }

    private static (GameObject Root, Transform Lid, Fader Icon, GameObject Glow) Build()
    {
        var root = GameObject.Create("chest");
        Transform lid = GameObject.Create("Lid", GameObject.Create("Body", root.Transform).Transform).Transform;
        Fader icon = GameObject.Create("Icon", root.Transform).AddComponent<Fader>();
        GameObject glow = GameObject.Create("Glow", root.Transform);
        return (root, lid, icon, glow);
    }

    /// <summary>
    /// The longest tracks set the length to 2 s; tracks that end earlier hold their last value, so
    /// alpha stays at 1 after 1 s. The roll is interpolated as an angle and reaches 135 half way,
    /// where the shortest turn to 270 would give -45.
    /// </summary>
    private static AnimationClip OpenClip() => new AnimationClip("Open")
        .AddPosition("Body/Lid", (0f, Vector3.Zero), (2f, new Vector3(0f, 4f, 0f)))
        .AddEulerRotation("Body/Lid", (0f, Vector3.Zero), (2f, new Vector3(0f, 0f, 270f)))
        .AddScale("", (0f, Vector3.One), (1f, new Vector3(2f)), (2f, Vector3.One))
        .AddAlpha("Icon", (0f, 0f), (1f, 1f))
        .AddSprite("Icon", (0f, "closed"), (1.5f, "open"))
        .AddActive("Glow", (0f, false), (0.5f, true));

    /// <summary>
    /// At 0.25 the clip is at 0.5 s: height 4 * 0.25 = 1, roll 67.5, scale 1.5 and alpha 0.5.
    /// Sprite and active tracks do not blend but switch on the key time itself, as the glow does
    /// here and the sprite at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, "closed", false)]
    [InlineData(0.25f, 1f, 67.5f, 1.5f, 0.5f, "closed", true)]
    [InlineData(0.5f, 2f, 135f, 2f, 1f, "closed", true)]
    [InlineData(0.75f, 3f, 202.5f, 1.5f, 1f, "open", true)]
    [InlineData(1f, 4f, 270f, 1f, 1f, "open", true)]
    public void Sampling_at_normalised_time_drives_every_track(float normalized, float lidY, float lidRoll, float scale, float alpha, string sprite, bool glowOn)
    {
        var (root, lid, icon, glow) = Build();
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.AddClip(OpenClip());
        player.SampleAt("Open", normalized);

        Assert.Equal(lidY, lid.LocalPosition.Y, 4);
        // The turned up vector is compared because 270 and -90 degrees are the same rotation.
        Vector3 expectedUp = Vector3.Transform(Vector3.UnitY, QuaternionMath.Euler(0f, 0f, lidRoll));
        Assert.True(VectorMath.Approximately(expectedUp, Vector3.Transform(Vector3.UnitY, lid.LocalRotation), 1e-4f));
        Assert.Equal(scale, root.Transform.LocalScale.X, 4);
        Assert.Equal(alpha, icon.Alpha, 4);
        Assert.Equal(sprite, icon.SpriteName);
        Assert.Equal(glowOn, glow.ActiveSelf);
    }

    [Fact]
    public async Task A_once_clip_plays_to_its_end_pose_and_stops_and_a_loop_wraps()
    {
        var (root, lid, _, _) = Build();
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.AddClip(OpenClip());
        // Bob moves the lid's parent, so the lid's local height checked below does not depend on
        // it.
        AnimationClip bob = new AnimationClip("Bob") { WrapMode = WrapMode.Loop }.AddPosition("Body", (0f, Vector3.Zero), (1f, new Vector3(1f, 0f, 0f)));
        player.AddClip(bob);

        Task<bool> done = player.PlayAsync("Open");
        Assert.True(player.IsPlayingClip("Open"));
        _host.Frames(10); // 1 s of the 2 s clip
        Assert.Equal(2f, lid.LocalPosition.Y, 4);
        Assert.Equal(0.5f, player["Open"]!.NormalizedTime, 4);
        // 21 frames make 2.1 s, one step past the end, so a rounding error in the summed time
        // cannot leave the clip running.
        _host.Frames(11);
        Assert.False(player.IsPlaying);
        Assert.Equal(4f, lid.LocalPosition.Y, 4);
        Assert.True(done.IsCompletedSuccessfully);
        Assert.True(await done);

        player.Play("Bob");
        _host.Frames(13); // 1.3 s into a 1 s loop
        Assert.True(player.IsPlayingClip("Bob"));
        Assert.Equal(0.3f, root.Transform.Find("Body")!.LocalPosition.X, 4);
    }

    [Fact]
    public async Task Speed_zero_scrubs_by_normalised_time_and_stopping_breaks_off_an_awaited_play()
    {
        var (root, lid, _, _) = Build();
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        // The second argument is the name the player knows the clip by, in place of the clip's own
        // name "Open".
        AnimationState state = player.AddClip(OpenClip(), "Hammer");
        Task<bool> done = player.PlayAsync("Hammer");
        // At speed 0 the time stays where it is put: 0.75 of 2 s is 1.5 s, where the height is 3.
        // The clip cannot reach its end, so it still counts as playing.
        state.Speed = 0f;
        state.NormalizedTime = 0.75f;
        _host.Frames(5);
        Assert.Equal(3f, lid.LocalPosition.Y, 4);
        Assert.True(player.IsPlaying);

        player.Stop();
        // The awaited play is given a frame to complete. Its result is false because the clip was
        // broken off.
        _host.Frames(1);
        Assert.True(done.IsCompleted);
        Assert.False(await done);
        Assert.Equal(3f, lid.LocalPosition.Y, 4); // stopping keeps the last pose
    }

    [Fact]
    public void The_default_clip_plays_automatically_and_missing_targets_are_reported_once()
    {
        using var cap = Log.Capture();
        var root = GameObject.Create("panel");
        // Kept inactive so that the clip can be assigned first; activating the object is what
        // starts the default clip.
        root.SetActive(false);
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.Clip = new AnimationClip("Show").AddPosition("Nowhere", (0f, Vector3.Zero), (1f, Vector3.One)).AddScale("", (0f, Vector3.Zero), (1f, Vector3.One));
        root.SetActive(true);
        Assert.True(player.IsPlayingClip("Show"));
        _host.Frames(5);
        // The track with the missing target does not hold up the other one, which is half way
        // after 0.5 s.
        Assert.Equal(0.5f, root.Transform.LocalScale.Y, 4);
        Assert.Single(cap.Lines, l => l.Message.Contains("no object at 'Nowhere'"));
        Assert.False(player.Play("Absent"));
    }
}
