/*
 * Checks when an Animator raises the events placed on its clips, by stepping a headless host frame
 * by frame and comparing what was raised with counts worked out by hand. The constructor starts an
 * empty scene, then a test builds clips and a controller, hands the controller to the rig helper,
 * and advances the host. The list that helper returns keeps filling as frames run, so assertions
 * on it must follow the stepping they judge.
 */
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// Each frame advances 0.1 s, and the frame counts and gaps below depend on it. xUnit
    /// constructs the class anew for each test, so no host is shared.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    public AnimationEventTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private static (Animator Animator, List<(string Name, int Frame)> Fired) Rig(AnimatorController controller)
    {
        var root = GameObject.Create("diver");
        // Named to match the path that the clips' position curve animates.
        GameObject.Create("Hips", root.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var fired = new List<(string, int)>();
        animator.EventFired += (a, name) =>
        {
            Assert.Same(animator, a);
            // Storing the frame number lets a test measure the gap between two events, not just
            // their order.
            fired.Add((name, Time.FrameCount));
        };
        return (animator, fired);
    }

    private static AnimationClip Clip(string name, float length, WrapMode wrap, params (float Time, string Name)[] events)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap, Length = length };
        clip.AddPosition("Hips", (0f, default), (length, default));
        foreach ((float time, string e) in events)
        {
            clip.AddEvent(time, e);
        }

        return clip;
    }

    [Fact]
    public void Events_are_kept_in_time_order()
    {
        // Added out of order on purpose; "a" and "a2" share 0.2 s, so the tie must keep insertion
        // order.
        AnimationClip clip = Clip("C", 1f, WrapMode.Loop, (0.7f, "b"), (0.2f, "a"), (0.9f, "c"), (0.2f, "a2"));
        Assert.Equal(["a", "a2", "b", "c"], clip.Events.Select(e => e.FunctionName));
    }

    [Fact]
    public void A_looping_clip_raises_each_event_once_per_pass_its_first_at_the_start()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Swim", Clip("Swim", 0.5f, WrapMode.Loop, (0f, "kick"), (0.25f, "glide")));
        (_, List<(string Name, int Frame)> fired) = Rig(controller);

        // 0.1 s frames over a 0.5 s loop: 1.2 s passes the start three times and the middle twice.
        _host.Frames(12);
        Assert.Equal(3, fired.Count(f => f.Name == "kick"));
        Assert.Equal(2, fired.Count(f => f.Name == "glide"));
        Assert.Equal(["kick", "glide", "kick", "glide", "kick"], fired.Select(f => f.Name));
    }

    [Fact]
    public void A_clip_played_once_raises_its_events_once_and_again_when_the_state_is_entered_again()
    {
        var controller = new AnimatorController().AddTrigger("Go");
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", Clip("Idle", 1f, WrapMode.Loop));
        // Event times sit between frame boundaries: 0.04 s falls in Dash's first 0.1 s step and
        // 0.44 s in its fifth, hence the gap of four frames.
        AnimatorState dash = layer.AddState("Dash", Clip("Dash", 0.6f, WrapMode.Once, (0.04f, "splash"), (0.44f, "splash")));
        layer.AddAnyStateTransition(dash, 0f).When("Go");
        dash.AddTransition(idle, 0f);
        (Animator animator, List<(string Name, int Frame)> fired) = Rig(controller);
        _host.Frames(3);
        Assert.Empty(fired);

        animator.SetTrigger("Go");
        // Two seconds outlast the 0.6 s Dash, leaving time to return to Idle before the next
        // trigger.
        _host.Frames(20);
        Assert.Equal(2, fired.Count);
        Assert.True(fired[1].Frame - fired[0].Frame == 4, "the second splash comes 0.4 s after the first");

        animator.SetTrigger("Go");
        _host.Frames(20);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void Without_listeners_or_events_nothing_is_raised_and_no_state_changes()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Swim", Clip("Swim", 0.5f, WrapMode.Loop));
        (Animator animator, List<(string Name, int Frame)> fired) = Rig(controller);
        // One second is two full passes of the loop, so wrapping alone must raise nothing.
        _host.Frames(10);
        Assert.Empty(fired);
        Assert.Equal("Swim", animator.GetCurrentStateInfo(0).Name);
    }
}
