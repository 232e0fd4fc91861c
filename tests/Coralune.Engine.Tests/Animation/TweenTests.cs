/*
 * Tests tweens by collecting the values they hand to a callback while the host advances in 0.1 s
 * frames. A tween writes its start value on the call itself, then one value per frame, and its
 * task yields true when finished or false when broken off.
 */
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public TweenTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task A_tween_starts_at_once_advances_each_frame_on_scaled_time_and_ends_exactly()
    {
        var seen = new List<float>();
        // At double speed a frame counts as 0.2 s, so values rise by 2 and the end comes after
        // five frames. The sixth must add nothing to the list.
        Time.TimeScale = 2f;
        Task<bool> t = Tween.Float(0f, 10f, 1f, seen.Add);
        _host.Frames(6);
        Assert.True(await t);
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f, 10f }, seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public async Task Restarting_a_slot_breaks_off_the_running_tween_where_it_stands()
    {
        float value = 0f;
        using var slot = new TweenSlot();
        Task<bool> first = slot.Play(ct => Tween.Float(0f, 1f, 1f, v => value = v, Ease.Linear, ct));
        _host.Frames(3);
        Assert.Equal(0.3f, value, 4);
        // Starting again cancels the token given to the first tween. The new one writes 5 at once,
        // and the old one must not overwrite it in the next frame.
        Task<bool> second = slot.Play(ct => Tween.Float(5f, 6f, 0.2f, v => value = v, Ease.Linear, ct));
        Assert.Equal(5f, value);
        _host.Frames(1);
        Assert.False(await first);
        Assert.Equal(5.5f, value, 4);
        _host.Frames(1);
        Assert.True(await second);
        Assert.Equal(6f, value);
    }

    [Fact]
    public async Task Zero_duration_jumps_to_the_end_and_curves_drive_values()
    {
        float value = -1f;
        // No frame is run here, so the await can return only if the tween completes within the
        // call.
        Assert.True(await Tween.Float(0f, 3f, 0f, v => value = v));
        Assert.Equal(3f, value);

        var seen = new List<float>();
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Tween.Curve(curve, 0.4f, seen.Add).Forget();
        _host.Frames(4);
        // The curve follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625. Four frames
        // plus the starting value make five entries.
        Assert.Equal(new[] { 0f, 0.15625f, 0.5f, 0.84375f, 1f }, seen.Select(v => MathF.Round(v, 5)));
    }
}
