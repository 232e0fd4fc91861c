/*
 * Runs small development tools in scenes built on a HeadlessHost and checks their effect on
 * objects, labels and GUI commands; the last test covers plain maths helpers. The scene tests
 * register a scene, call Start, and then move on with Tap or Seconds. DevelopmentMode.Enabled is
 * static, so its former value is kept and put back in Dispose.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class DevelopmentAidsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test switched it on.
    /// </summary>
    private readonly bool _dev = DevelopmentMode.Enabled;

    public DevelopmentAidsTests() => DevelopmentMode.Enabled = true;

    public void Dispose()
    {
        DevelopmentMode.Enabled = _dev;
        _host.Dispose();
    }

    [Fact]
    public void H_hides_then_restores_the_object_and_F1_reloads_the_first_scene_directly_in_every_build()
    {
        // Switched off to show that both keys work without development mode.
        DevelopmentMode.Enabled = false;
        int boots = 0;
        _host.Scene("Start", _ =>
        {
            boots++;
            var target = new GameObject("panel");
            ToggleObjectEnable toggle = new GameObject("toggle").AddComponent<ToggleObjectEnable>();
            toggle._go = target;
            new GameObject("build").AddComponent<BuildManager>();
        });
        _host.Start();
        GameObject panel = Objects.FindObject("panel")!;
        _host.Tap(KeyCode.H);
        Assert.False(panel.ActiveSelf);
        _host.Tap(KeyCode.H);
        Assert.True(panel.ActiveSelf);

        _host.Tap(KeyCode.F1);
        // The scene's setup runs at each load: once for Start and once for F1.
        Assert.Equal(2, boots);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void The_frame_counter_reads_fps_with_a_running_average_and_pause_in_slow_motion()
    {
        _host.Scene("Start", _ => new GameObject("fps").AddComponent<Fps>());
        _host.Start();
        Fps fps = Objects.FindFirst<Fps>()!;
        _host.Seconds(0.2f);
        // The host's step of 0.05 gives 1 / 0.05 = 20 frames per second.
        Assert.Equal("FPS/AVG :20/0", fps.label);
        _host.Seconds(0.6f);
        Assert.Equal("FPS/AVG :20/4", fps.label); // the empty slots count in the first averages
        new GameObject("slowmo").AddComponent<SlowmoToggler>().Slowmo(true);
        _host.Seconds(4f); // waits run on game time, four times slower now
        Assert.Equal("Pause", fps.label);
        _host.RenderGui();
        Assert.Equal("Pause", Gui.Commands[0].Text);
        Assert.Equal(Screen.Height - 65, Gui.Commands[0].Rect.y);
    }

    [Fact]
    public void Remap_and_random_points_in_a_box()
    {
        // 5 lies halfway from 0 to 10, and halfway from 100 to 200 is 150.
        Assert.Equal(150f, 5f.Remap(0, 10, 100, 200));
        var box = Bounds.FromMinMax(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        for (int i = 0; i < 50; i++)
        {
            Vector3 p = box.RandomPointHorizontal(2f);
            Assert.Equal(2f, p.Y);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Z, -3f, 3f);
            // A height far below the box comes back as the box's bottom, -2.
            Assert.Equal(-2f, box.RandomPointHorizontal(-3.4028235e38f).Y);
            Assert.True(box.Contains(box.RandomPoint()));
        }
    }
}
