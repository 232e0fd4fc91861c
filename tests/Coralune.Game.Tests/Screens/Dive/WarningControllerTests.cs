/*
 * Runs the warning banner on a HUD stage along a simulated clock, raises events at set times and
 * checks what the banner shows at others. Sample works out a state from the controller's timer and
 * flags and appends it to the timeline; the table test runs the whole scenario first and only then
 * looks up each check in that timeline. The second test reads the boat counter's pump directly
 * from the stage. Both send their events through Raise, and time only moves when the stage is run.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The warning banner's states over time (hidden, scaling in, shown, scaling out) as full-boat and missing-key events
/// arrive, with the shipped times: 0.5 s in and out, 2 s shown for a full boat, 10 s for a missing key.
/// </summary>
public sealed class WarningControllerTests : IDisposable
{
    /// <summary>
    /// The same two words name the events in the table, the expected text in its checks and the
    /// branch taken in Raise.
    /// </summary>
    private const string Boat = "boat";
    private const string Keys = "keys";

    private readonly HudStage _stage = new();
    private readonly List<(float At, State State, string Text, float Scale, bool Active)> _timeline = new();
    /// <summary>
    /// Remembers that the banner has been fully shown since it was last hidden, which is the only
    /// thing that tells scaling out from scaling in.
    /// </summary>
    private bool _seenShown;

    public enum State
    {
        Hidden,
        ScalingIn,
        Shown,
        ScalingOut,
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The checks keep away from the moments of change. A full boat at 0 s scales in until 0.5,
    /// shows until 2.5 and is gone at 3, so 2.3 is still Shown, 2.75 is ScalingOut and 3.25 is
    /// Hidden.
    /// </summary>
    public static TheoryData<string, string[], string[]> Timings => new()
    {
        // case; events "kind@second"; checks "second=state[:kind of text]"
        {
            "a full boat scales in for 0.5 s, stays 2 s and scales out for 0.5 s",
            [Boat + "@0"],
            ["0.25=ScalingIn:boat", "1=Shown:boat", "2.3=Shown", "2.75=ScalingOut:boat", "3.25=Hidden"]
        },
        {
            "a second full boat while shown keeps it 2 s from that moment",
            [Boat + "@0", Boat + "@1.5"],
            ["2.75=Shown", "3.3=Shown", "3.75=ScalingOut", "4.25=Hidden"]
        },
        {
            "a missing key while the full boat shows changes the text and keeps it 10 s from then",
            [Boat + "@0", Keys + "@1"],
            ["1.1=Shown:keys", "10.8=Shown:keys", "11.25=ScalingOut:keys", "11.75=Hidden"]
        },
        {
            "a missing key alone stays 10 s",
            [Keys + "@0"],
            ["0.25=ScalingIn:keys", "10.3=Shown", "10.75=ScalingOut", "11.25=Hidden"]
        },
        {
            "an event while scaling in changes only the text: the stay is the first event's",
            [Keys + "@0", Boat + "@0.25"],
            ["0.3=ScalingIn:boat", "2.75=Shown:boat", "10.3=Shown", "10.75=ScalingOut", "11.25=Hidden"]
        },
        {
            "an event while scaling out changes the shrinking banner's text and does not bring it back",
            [Boat + "@0", Keys + "@2.7"],
            ["2.75=ScalingOut:keys", "3.25=Hidden:keys", "6=Hidden"]
        },
        {
            "after it has gone, a new event shows it again",
            [Boat + "@0", Keys + "@4"],
            ["3.5=Hidden", "4.25=ScalingIn:keys", "5=Shown:keys", "14.3=Shown", "15.25=Hidden"]
        },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void The_banner_follows_the_timing_table(string name, string[] events, string[] checks)
    {
        Assert.NotNull(name);
        var due = events.Select(e => (Kind: e.Split('@')[0], At: float.Parse(e.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(e => e.At).ToList();
        float end = checks.Max(c => float.Parse(c.Split('=')[0], System.Globalization.CultureInfo.InvariantCulture)) + 0.1f;
        // Records the banner before any event, so the timeline does not start in the middle of a
        // change.
        Sample();
        foreach ((string kind, float at) in due)
        {
            _stage.RunTo(at, Sample);
            Raise(kind);
            // A second sample at the same time as the event: the lookup takes the last match, so
            // it sees the banner after the event and not before it.
            Sample();
        }

        _stage.RunTo(end, Sample);
        foreach (string check in checks)
        {
            float at = float.Parse(check.Split('=')[0], System.Globalization.CultureInfo.InvariantCulture);
            string[] expected = check.Split('=')[1].Split(':');
            // Picks the state in force at that time, the latest sample not after it. The extra
            // 0.001 s absorbs rounding in the clock, which could otherwise push the matching
            // sample just past the check.
            var seen = _timeline.Last(s => s.At <= at + 0.001f);
            Assert.True(Enum.Parse<State>(expected[0]) == seen.State, $"at {at} s the banner is {seen.State}, not {expected[0]}");
            if (expected.Length > 1)
            {
                Assert.Equal(expected[1] == Boat ? _stage.Settings.notEnoughSpaceText : _stage.Settings.notEnoughKeysText, seen.Text);
            }

            // What the player sees: nothing while hidden, full size while shown, between while scaling.
            Assert.Equal(seen.State != State.Hidden, seen.Active);
            if (seen.State == State.Shown)
            {
                Assert.Equal(1f, seen.Scale, 3);
            }
        }
    }

    [Fact]
    public void A_full_boat_pumps_the_boat_counter_once_a_missing_key_does_not_and_a_second_full_boat_pumps_only_after_the_first_pump()
    {
        WarningController warning = _stage.Screens.Warning;
        float time = _stage.Settings.highlightInventoryTime;

        Raise(Keys);
        _stage.Run(0.2f);
        Assert.False(warning.Pumping);
        Assert.Equal(HudStage.SlotsColor, _stage.Slots.Color);

        // The missing key's banner lasts 0.5 + 10 + 0.5 = 11 s, so at 12 s it has gone and the
        // full boat starts from a hidden banner.
        _stage.RunTo(12f);
        Raise(Boat);
        Assert.True(warning.Pumping);
        // The middle of the pump is where the counter is expected close to the highlight colour
        // and clearly enlarged.
        _stage.Run(time * 0.5f);
        Assert.True(Near(_stage.Slots.Color, _stage.Settings.higlightedColor), $"halfway the counter is {_stage.Slots.Color}");
        Assert.True(_stage.Slots.Transform.LocalScale.X > 1.2f);

        // A second event while pumping does not restart the pump: it ends when the first one was due.
        Raise(Boat);
        // This reaches 0.1 s past the end of the first pump. A restart at the midpoint would leave
        // about half the highlight time still to run, and the counter would not yet be back to its
        // own colour and size.
        _stage.Run((time * 0.5f) + 0.1f);
        Assert.False(warning.Pumping);
        Assert.Equal(HudStage.SlotsColor, _stage.Slots.Color);
        Assert.Equal(Vector3.One, _stage.Slots.Transform.LocalScale);

        Raise(Boat);
        Assert.True(warning.Pumping);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and ignores alpha: 0.05, 0.05 and 0.04
    /// make 0.14 and still count as near.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.15f;

    private void Raise(string kind)
    {
        if (kind == Boat)
        {
            _stage.Collector.InvokeCannotInteract();
        }
        else
        {
            // Goes through a real attempt to open an epic chest, which warns only as long as the
            // stage holds no key for it.
            _stage.Chests.TryToOpenChest(HudStage.Chest(ChestKeyRarity.EPIC));
        }
    }

    private void Sample()
    {
        WarningController w = _stage.Screens.Warning;
        State state;
        // The order of the tests matters: a running timer means fully shown, and only without one
        // does Displaying separate hidden from scaling. Both scalings look the same to the
        // controller's properties, hence the remembered flag.
        if (w.DisplayingTimer > 0f)
        {
            state = State.Shown;
            _seenShown = true;
        }
        else if (!w.Displaying)
        {
            state = State.Hidden;
            _seenShown = false;
        }
        else
        {
            state = _seenShown ? State.ScalingOut : State.ScalingIn;
        }

        _timeline.Add((_stage.Now, state, _stage.Screens.WarningLabel.Value, w.WarningTextTransform!.LocalScale.X, w.WarningTextTransform.GameObject.ActiveSelf));
    }
}
