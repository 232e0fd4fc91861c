/*
 * Checks AnimatedShowHideControll with a fade, a scaling and a sound part on the same object:
 * poses, tasks, deactivation and sounds. Make builds the panel inactive with linear curves, so
 * alpha and scale read directly as the progress of the animation. Show and Hide set the start pose
 * within the call, and frames run by the host then move it on, so tests can break in at a known
 * point: one frame of a half-second show is a quarter of the way.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class ShowHideTests : UiSceneFixture
{
    // Frames of an eighth of a second add up exactly, so a half-second animation takes four frames.
    public ShowHideTests()
        : base(0.125f)
    {
    }

    private AnimatedShowHideControll _controller = null!;
    private Image _image = null!;
    private AudioSystem _audio = null!;

    private GameObject Panel => _controller.GameObject;

    private float Alpha => _image.Color.a;

    private float Scale => Panel.Transform.LocalScale.X;

    /// <summary>
    /// Counts the one-shots of both clips together.
    /// </summary>
    private int Sounds => _audio.soundAudioSource!.OneShotCount;

    [Fact]
    public void A_show_runs_its_parts_once_a_frame_to_the_end_and_a_repeat_returns_at_once()
    {
        Make(0.5f, 0.5f);
        Task show = _controller.Show();
        Assert.True(Panel.ActiveSelf);
        Assert.Equal((0f, 0f), (Alpha, Scale)); // the start pose: transparent, curve at 0

        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Host.Frames(1);
            alphas.Add(MathF.Round(Alpha, 3));
            if (i == 1)
            {
                // Called halfway through, the repeat gets a finished task of its own and neither
                // restarts the animation nor plays the sound again.
                Task again = _controller.Show();
                Assert.True(again.IsCompleted);
                Assert.False(show.IsCompleted);
            }
        }

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, alphas);
        Assert.Equal(1f, Scale, 4);
        Assert.True(show.IsCompleted);
        Assert.Equal(1, Sounds);
    }

    /// <summary>
    /// Nothing moves the pose on later: three frames change neither alpha nor scale, and no sound
    /// plays.
    /// </summary>
    [Fact]
    public void Show_with_no_length_stays_at_its_start_pose_silently_and_completes_at_once()
    {
        Make(0f, 0.5f);
        Task show = _controller.Show();
        Assert.True(show.IsCompleted);
        Assert.True(Panel.ActiveSelf);
        Host.Frames(3);
        Assert.Equal((0f, 0f, 0), (Alpha, Scale, Sounds));
    }

    /// <summary>
    /// The hide does not take over the half-shown alpha: it jumps from 0.5 to 1 and falls by 0.25 a
    /// frame. The broken-off show's task completes on the next frame, not within Hide, and the
    /// object is switched off one frame after the hide's task ends.
    /// </summary>
    [Fact]
    public void A_hide_breaking_off_a_show_starts_from_the_shown_pose_and_deactivates_a_frame_after_it_ends()
    {
        Make(0.5f, 0.5f);
        Task show = _controller.Show();
        Host.Frames(2);
        Assert.Equal(0.5f, Alpha, 3);

        Task hide = _controller.Hide();
        Assert.Equal((1f, 1f), (Alpha, Scale)); // the hide's own start: fully shown colour, hide curve at 0
        Assert.False(show.IsCompleted);
        Host.Frames(1);
        Assert.True(show.IsCompleted);
        Assert.Equal(0.75f, Alpha, 3);

        Host.Frames(3);
        Assert.True(hide.IsCompleted);
        Assert.Equal((0f, 0f), (Alpha, Scale));
        Assert.True(Panel.ActiveSelf);
        Host.Frames(1);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void A_show_breaking_off_a_hide_starts_over_from_transparent_and_cancels_the_deactivation()
    {
        Make(0.5f, 0.5f);
        _controller.Show();
        Host.Frames(6);
        _controller.Hide();
        Host.Frames(2);
        Assert.Equal(0.5f, Alpha, 3);

        _controller.Show();
        Assert.Equal(0f, Alpha); // a broken animation is not finished first: the new one starts from its own beginning
        // The broken hide had two frames left and one more before deactivating, so ten frames
        // reach well past both.
        Host.Frames(10);
        Assert.True(Panel.ActiveSelf);
        Assert.Equal((1f, 1f), (Alpha, Scale));
    }

    /// <summary>
    /// A quarter second is two frames; the hide with its deactivation takes three, so five leave
    /// room. Alpha ends at 0 in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_finished_hide_deactivates_only_with_disable_on_hide(bool disableOnHide, bool activeAfter)
    {
        Make(0.25f, 0.25f);
        _controller.disableOnHide = disableOnHide;
        _controller.Show();
        Host.Frames(4);
        _controller.Hide();
        Host.Frames(5);
        Assert.Equal(activeAfter, Panel.ActiveSelf);
        Assert.Equal(0f, Alpha);
    }

    /// <summary>
    /// S shows, H hides. A call in the direction already reached is silent, so SHH counts one show
    /// and one hide.
    /// </summary>
    [Theory]
    [InlineData("S", 1)]
    [InlineData("SS", 1)] // a show after a finished show is silent
    [InlineData("SH", 2)]
    [InlineData("SHS", 3)] // the show sound twice, the hide sound once
    [InlineData("SHH", 2)]
    public void The_sound_part_plays_once_per_change_of_direction(string steps, int sounds)
    {
        Make(0.25f, 0.25f);
        // The tasks are not awaited, as the host's frames drive them; four frames let a two-frame
        // animation end before the next step.
        foreach (char step in steps)
        {
            (step == 'S' ? _controller.Show() : _controller.Hide()).Forget();
            Host.Frames(4);
        }

        Assert.Equal(sounds, Sounds);
    }

    private void Make(float show, float hide)
    {
        Build(root =>
        {
            _audio = new GameObject("Audio").AddComponent<AudioSystem>();
            _image = Box(root, "Panel", new Vector2(400f, 300f));
            // Alpha starts at 1, so the 0 seen right after Show has to come from the fade's start
            // pose.
            _image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
            GameObject go = _image.GameObject;
            go.SetActive(false);
            go.AddComponent<AnimatedFadeControll>().fadeImage = _image;
            AnimatedScalingControll scale = go.AddComponent<AnimatedScalingControll>();
            scale.showCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            scale.hideCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            PlayAudioShowHideComponent sound = go.AddComponent<PlayAudioShowHideComponent>();
            sound.showAudio = AudioClip.Create("show", 10f);
            sound.hideAudio = AudioClip.Create("hide", 10f);
            _controller = go.AddComponent<AnimatedShowHideControll>();
            _controller.showTimer = show;
            _controller.hideTimer = hide;
        });
    }
}
