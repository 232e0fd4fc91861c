/*
 * Feeds raw keyboard and mouse state into the input system and checks what game code reads after a
 * frame, then checks the range rules of the seeded random generator. Input.Feed sets the device
 * state and the next host frame turns it into down and up edges, axis values and touch phases. A
 * test must therefore step a frame between feeding a change and reading it.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

public sealed class InputAndRandomTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InputAndRandomTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Keys_report_down_held_and_up_edges_once()
    {
        Input.Feed.SetKey(KeyCode.K, true);
        _host.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.K));
        Assert.True(Input.GetKey(KeyCode.K));
        // With no new feed the key stays held, but its down edge has lasted its one frame.
        _host.Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.K));
        Assert.True(Input.GetKey(KeyCode.K));
        Input.Feed.SetKey(KeyCode.K, false);
        _host.Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.K));
        _host.Frames(1);
        Assert.False(Input.GetKeyUp(KeyCode.K));
    }

    [Fact]
    public void Axes_read_keys_mouse_movement_and_wheel()
    {
        Input.Feed.SetKey(KeyCode.A, true);
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        // Sets a starting position, so the next frame measures movement from (100, 100) and not
        // from wherever the mouse was before.
        Input.Feed.SetMouse(new Vector2(100, 100), Vector2.Zero, false, false, false);
        _host.Frames(1);
        Input.Feed.SetMouse(new Vector2(130, 90), new Vector2(0, 2), false, false, false);
        _host.Frames(1);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // The mouse moved 30 to the right and 10 down in value; at 0.1 per unit this gives 3 and
        // -1.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse ScrollWheel"));
        _host.Frames(1);
        // The wheel value belongs to one frame and falls back to 0 without a new feed.
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        // An axis name the input system does not know throws instead of reading as 0.
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }

    [Fact]
    public void The_mouse_acts_as_touch_zero_through_its_phases()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        void Frame(Vector2 pos, bool down)
        {
            Input.Feed.SetMouse(pos, Vector2.Zero, down, false, false);
            _host.Frames(1);
            // TouchCount is 0 while the button stays up, so such a frame adds no entry.
            for (int i = 0; i < Input.TouchCount; i++)
            {
                Touch t = Input.GetTouch(i);
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }

        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(15, 10), true);
        Frame(new Vector2(15, 10), false);
        // The release was already reported as Ended, so this fifth frame leaves the list at four
        // entries.
        Frame(new Vector2(15, 10), false);
        Assert.Equal(
            new[] { (TouchPhase.Began, new Vector2(10, 10)), (TouchPhase.Stationary, new Vector2(10, 10)), (TouchPhase.Moved, new Vector2(15, 10)), (TouchPhase.Ended, new Vector2(15, 10)) },
            phases);
    }

    [Fact]
    public void Random_ranges_follow_the_game_rules()
    {
        var r = new SeededRandom(7);
        var ints = new HashSet<int>();
        // With this many draws, missing one of three values is practically impossible, so the set
        // shows the true bounds.
        for (int i = 0; i < 200_000; i++)
        {
            ints.Add(r.Range(2, 5));
            float f = r.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
        }

        // The integer upper bound is excluded: Range(2, 5) gives 2, 3 or 4.
        Assert.Equal(new[] { 2, 3, 4 }, ints.Order());
        Assert.Equal(9, r.Range(9, 9));
        // An empty or reversed integer range returns its first argument.
        Assert.Equal(9, r.Range(9, 3));
        Assert.Equal(4f, r.Range(4f, 4f));
        // Equal seeds must give the same first draw.
        Assert.Equal(new SeededRandom(3).Range(0, 1000), new SeededRandom(3).Range(0, 1000));
    }
}
