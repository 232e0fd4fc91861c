/*
 * Runs small UI widgets in a headless scene and checks them frame by frame. A test calls Build
 * first, which already runs one frame, then moves the pointer through Driver or advances
 * Host.Frames, and reads the widget's public state. Expected values count frames, so an added
 * frame changes them. MakePump and MakeParallax create their objects after Build, so its frame
 * does not count for them.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

/// <summary>Gestures, pump, parallax and layout helpers. Frames of an eighth of a second keep game time exact.</summary>
public sealed class WidgetTests : UiSceneFixture
{
    public WidgetTests()
        : base(0.125f)
    {
    }

    /// <summary>
    /// In the last two rows the presses are 0.12 s apart. The third could pair with the second, so
    /// a count of 1 shows that a recognised pair uses up both presses.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0)] // 0.25 s apart: not a double press
    [InlineData(0.12f, 2, 1)] // 0.24 s apart
    [InlineData(0.06f, 3, 1)] // the third press starts a new pair
    [InlineData(0.06f, 4, 2)]
    public void Double_press_counts_presses_strictly_within_a_quarter_second(float frameDelta, int presses, int expected)
    {
        DoublePressHandler handler = null!;
        Build(root => handler = Box(root, "Dash", new Vector2(200f, 200f)).GameObject.AddComponent<DoublePressHandler>());
        int doubles = 0;
        handler.OnDoublePressed += e => doubles += e is not null ? 1 : 0;

        Driver.MoveTo(Centre);
        // Changed only after Build, so the scene starts at 0.125 s. Two frames of 0.12 s put the
        // presses 0.24 s apart.
        Host.FrameDelta = frameDelta;
        for (int i = 0; i < presses; i++)
        {
            Driver.Press().Release(); // two frames from one press to the next
        }

        Assert.Equal(expected, doubles);
    }

    /// <summary>
    /// Press and release take a frame each, so taps are (2 + framesBetween) * 0.125 s apart. The
    /// row with three taps shows that the third does not pair with the second.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)] // taps 0.25 s apart
    [InlineData(1, 2, 1)] // 0.375 s
    [InlineData(2, 2, 0)] // 0.5 s
    [InlineData(0, 3, 1)]
    public void Double_tap_needs_two_clicks_within_four_tenths_of_a_second(int framesBetween, int taps, int expected)
    {
        DoubleTapHandler handler = null!;
        Build(root => handler = Box(root, "Cell", new Vector2(200f, 200f)).GameObject.AddComponent<DoubleTapHandler>());
        int doubles = 0;
        handler.OnDoubleTap += () => doubles++;

        Driver.MoveTo(Centre);
        for (int i = 0; i < taps; i++)
        {
            Driver.Press().Release().Frames(i < taps - 1 ? framesBetween : 0);
        }

        Assert.Equal(expected, doubles);
    }

    [Fact]
    public void Press_gestures_report_down_and_up_and_hide_gestures_deactivate_their_object()
    {
        RadialLongPressUI hold = null!;
        GameObject background = null!, tapToHide = null!;
        Build(root =>
        {
            // The hint spans x 1260 to 1460 and the hold box 860 to 1060, so neither press can hit
            // the other box.
            tapToHide = Box(root, "Hint", new Vector2(200f, 200f), Centre + new Vector2(400f, 0f)).GameObject;
            tapToHide.AddComponent<DisableObjectOnClick>();
            Image fill = Box(root, "Hold", new Vector2(200f, 200f));
            // The object is off while its component is added, so image and transparentBackground
            // are set before it is enabled. Enabling it then switches the background on.
            fill.GameObject.SetActive(false);
            background = Ui.Create("Background", root).GameObject;
            background.SetActive(false);
            hold = fill.GameObject.AddComponent<RadialLongPressUI>();
            hold.image = fill;
            hold.transparentBackground = background;
            fill.GameObject.SetActive(true);
        });

        Assert.True(background.ActiveSelf);
        var events = new List<string>();
        hold.OnStartPressing += () => events.Add("start");
        hold.OnResetPressing += () => events.Add("reset");
        Driver.PressAt(Centre);
        hold.SetRadialPercent(0.6f);
        Assert.Equal(0.6f, hold.image!.FillAmount);
        Driver.Release();
        // The events are compared only after this call, so the release and DisableRadial together
        // may raise just one reset.
        hold.DisableRadial();
        Assert.Equal(0f, hold.image.FillAmount);
        Assert.Equal(new[] { "start", "reset" }, events);

        Driver.TapAt(Centre + new Vector2(400f, 0f));
        Assert.False(tapToHide.ActiveSelf);
    }

    /// <summary>
    /// A bounce of 0.5 s takes four frames, and the linear curve adds 0.25 per frame. The second
    /// Pump comes at 0.5: without crossing the scale goes on to 0.75 and stops at 1, with crossing
    /// it drops back to 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.75f, 1f, 1f, 1f })] // the running bounce goes on unchanged
    [InlineData(true, new[] { 0.25f, 0.5f, 0.75f, 1f })] // the bounce starts over on the next frame
    public void A_second_pump_restarts_the_bounce_only_when_crossing(bool crossing, float[] expected)
    {
        Build(_ => { });
        PumpHandler pump = MakePump(0.5f, crossing);
        pump.Pump();
        Assert.Equal(3f, pump.Transform.LocalScale.X); // the first write comes a frame later
        Host.Frames(2);
        Assert.Equal(0.5f, pump.Transform.LocalScale.X);

        pump.Pump();
        var scales = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            Host.Frames(1);
            scales.Add(pump.Transform.LocalScale.X);
        }

        Assert.Equal(expected, scales);
        Assert.False(pump.isPumping);
    }

    [Fact]
    public void A_pump_without_length_changes_nothing_and_a_delayed_pump_survives_being_disabled()
    {
        Build(_ => { });
        PumpHandler still = MakePump(0f, crossing: false);
        still.Pump();
        Host.Frames(2);
        Assert.Equal((3f, false), (still.Transform.LocalScale.X, still.isPumping));

        PumpHandler pump = MakePump(0.5f, crossing: false);
        var trigger = new GameObject("Trigger");
        // The trigger is inactive while it is wired up, so PumpHandler is set before enabling
        // starts the delay.
        trigger.SetActive(false);
        OnEnablePumpHandler delayed = trigger.AddComponent<OnEnablePumpHandler>();
        delayed.PumpHandler = pump;
        trigger.SetActive(true);
        Host.Frames(1);
        // Switched off after one frame of the delay; the pump still starts, so the wait does not
        // depend on the object staying active.
        trigger.SetActive(false);
        Host.Frames(7); // one second
        // Eight frames have passed. The pump started in the last of them, and its first scale
        // follows one frame later, as after a direct Pump call.
        Assert.True(pump.isPumping);
        Assert.Equal(3f, pump.Transform.LocalScale.X);
        Host.Frames(1);
        Assert.Equal(0.25f, pump.Transform.LocalScale.X);
    }

    /// <summary>
    /// The square is taken of the summed displacement, not step by step: three steps of 0.1 give
    /// 0.3 and 0.09, while the fourth gives 0.4 and 0.16 and releases the whole 0.4 at once. The
    /// coefficient scales the move, so 0.4 becomes 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.3f }, 0f)]
    [InlineData(1f, new[] { 0.4f }, 0.4f)]
    [InlineData(2f, new[] { 0.4f }, 0.8f)]
    [InlineData(1f, new[] { 0.1f, 0.1f, 0.1f }, 0f)]
    [InlineData(1f, new[] { 0.1f, 0.1f, 0.1f, 0.1f }, 0.4f)] // small steps add up until their squared sum reaches 0.1
    [InlineData(1f, new[] { 0.2f, 0.2f }, 0.4f)]
    public void Parallax_moves_once_the_squared_displacement_reaches_the_threshold(float coefficient, float[] steps, float expected)
    {
        Build(_ => { });
        (Paralax layer, Transform target) = MakeParallax(coefficient);
        foreach (float step in steps)
        {
            target.Position += new Vector3(step, 0f, 0f);
            Host.Frames(1);
        }

        Assert.Equal(expected, layer.Transform.Position.X, 4);
    }

    [Fact]
    public void Parallax_limits_hold_the_layer_until_the_accumulated_position_comes_back()
    {
        Build(_ => { });
        (Paralax layer, Transform target) = MakeParallax(1f);
        layer.ClampingPositions = true;
        layer.rightClamp = new GameObject("Right").Transform;
        layer.rightClamp.Position = new Vector3(1f, 0f, 0f);
        layer.upperClamp = new GameObject("Top").Transform;
        layer.upperClamp.Position = new Vector3(0f, 0.5f, 0f);

        // The accumulated position becomes (3, 2, 5); only the shown one is cut to x 1 and y 0.5.
        target.Position += new Vector3(3f, 2f, 5f);
        Host.Frames(1);
        Assert.Equal(new Vector3(1f, 0.5f, 5f), layer.Transform.Position); // z is never limited

        // The accumulated x falls to 1.5, still over the limit of 1. Had the clamped value been
        // moved instead, the layer would now be at -0.5.
        target.Position -= new Vector3(1.5f, 0f, 0f);
        Host.Frames(1);
        Assert.Equal(1f, layer.Transform.Position.X);

        target.Position -= new Vector3(1f, 0f, 0f);
        Host.Frames(1);
        Assert.Equal(0.5f, layer.Transform.Position.X, 4);
    }

    [Fact]
    public void Layout_helpers_fit_particles_and_link_rectangles_after_their_first_frames()
    {
        UiParticleSystem particles = null!;
        RectTransform target = null!, linked = null!;
        Build(root =>
        {
            target = Ui.Create("Target", root).Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 50f), new Vector2(400f, 200f));
            particles = Ui.Create("Sparkles", root).GameObject.AddComponent<UiParticleSystem>();
            ParticleSystemRectangleShapFitter fitter = particles.GameObject.AddComponent<ParticleSystemRectangleShapFitter>();
            fitter.particleSystem = particles;
            fitter.targetRect = target;
            linked = Ui.Create("Linked", root);
            RectLinker linker = linked.GameObject.AddComponent<RectLinker>();
            linker.targetRect = target;
            // Only width and x are linked, so the height of 100 and the y position stay the linked
            // rectangle's own.
            linker.widthLink = true;
            linker.linkXPosition = true;
        });

        // Build ran the first frame of both helpers.
        Assert.Equal(new Vector2(100f, 100f), particles.RectTransform.Size);
        // By the second frame the link is in place, while the fitter needs a third before it
        // copies the 400 by 200 size.
        Host.Frames(1);
        Assert.Equal(new Vector2(400f, 100f), linked.Size);
        Assert.Equal(target.Position.X, linked.Position.X);
        Assert.Equal(new Vector2(100f, 100f), particles.RectTransform.Size);
        Host.Frames(1);
        Assert.Equal(new Vector2(400f, 200f), particles.RectTransform.Size);

        target.AnchoredPosition = new Vector2(-200f, 50f);
        Host.Frames(1);
        Assert.Equal(target.Position.X, linked.Position.X);
        Assert.NotEqual(target.Position.Y, linked.Position.Y);
    }

    [Fact]
    public void The_panel_button_flips_its_panel_and_sprite_and_the_rotator_spins_on_game_time()
    {
        ControlButtonsPanel toggle = null!;
        SimpleUiRotator rotator = null!;
        Build(root =>
        {
            toggle = Box(root, "Toggle", new Vector2(100f, 100f)).GameObject.AddComponent<ControlButtonsPanel>();
            toggle.buttonImage = toggle.GetComponent<Image>();
            toggle.panelRoot = Ui.Create("Panel", root).GameObject;
            var texture = new UiTexture("states", 2, 1);
            toggle.buttonStates = [new Sprite("closed", texture, new Rect(0f, 0f, 1f, 1f)), new Sprite("open", texture, new Rect(1f, 0f, 1f, 1f))];
            rotator = Ui.Create("Spinner", root).GameObject.AddComponent<SimpleUiRotator>();
            rotator.rotationSpeed = 90f;
        });

        toggle.buttonOnClick(); // the panel's start state is the scene's: active while "closed"
        Assert.Equal((true, "open", true), (toggle.panelRoot!.ActiveSelf, toggle.buttonImage!.Sprite!.Name, toggle.isOpened));
        toggle.buttonOnClick();
        Assert.Equal((false, "closed", false), (toggle.panelRoot.ActiveSelf, toggle.buttonImage.Sprite!.Name, toggle.isOpened));

        float before = rotator.Transform.LocalEulerAngles.Z;
        Host.Frames(2);
        // 90 degrees per second for two frames of 0.125 s is 22.5. The difference is taken because
        // Build's frame may already have turned the rotator.
        Assert.Equal(22.5f, rotator.Transform.LocalEulerAngles.Z - before, 2);
    }

    /// <summary>
    /// After one upgrade the coefficient is global * (1 + perLevel): 0.125 * 3 = 0.375, a tie at
    /// 37.5 that goes to 38, and 0.5 * 1.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0f, 0, "12%")] // ties go to the even integer
    [InlineData(0.125f, 2f, 1, "38%")]
    [InlineData(0.5f, 0.5f, 0, "50%")]
    [InlineData(0.5f, 0.5f, 1, "75%")]
    public void Stand_capacity_shows_its_coefficient_as_a_whole_percentage(float global, float perLevel, int level, string text)
    {
        Build(_ => { });
        var constants = new CoraluneConstants { Name = "ConstantsDataBase" };
        constants.ConstantsData.GLOBAL_CAPACITY_MODIFIER = global;
        constants.ConstantsData.CAPACITY_PER_LEVEL_MULTIPLIER = perLevel;
        // The stand is not handed these constants, so they must be filled in and initialised
        // before its capacity is read.
        constants.Initialize();
        var stand = new Stand(new StandData(), 0, null, null!);
        for (int i = 0; i < level; i++)
        {
            stand.Upgrade();
        }

        Assert.Equal(text, UIHelpers.GetStandCapacityPercent(stand));
    }

    /// <summary>
    /// The start scale of 3 lies outside the curve's range of 0 to 1, so an untouched scale can be
    /// told from a written one. The curve makes the scale equal the elapsed share of pumpingTime.
    /// </summary>
    private static PumpHandler MakePump(float time, bool crossing)
    {
        var go = new GameObject("Pumped");
        go.Transform.LocalScale = new Vector3(3f);
        PumpHandler pump = go.AddComponent<PumpHandler>();
        pump.pumpingTime = time;
        pump.crossingPump = crossing;
        pump.pumpingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return pump;
    }

    /// <summary>
    /// The layer stays inactive until target and coefficient are set, so it is not enabled without
    /// a target. It starts at x 0, so its position equals its displacement.
    /// </summary>
    private static (Paralax Layer, Transform Target) MakeParallax(float coefficient)
    {
        var target = new GameObject("Camera").Transform;
        var go = new GameObject("Layer");
        go.SetActive(false);
        Paralax layer = go.AddComponent<Paralax>();
        layer.target = target;
        layer.coeficientMovement = coefficient;
        go.SetActive(true);
        return (layer, target);
    }
}
