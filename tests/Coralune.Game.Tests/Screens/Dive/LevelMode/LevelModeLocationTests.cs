/*
 * Runs the win and lose screens against a dive scene with three locations and checks which
 * location is active afterwards, along with the popups and the pause. Start has to come first in a
 * test that uses the screens, as it loads the location and only then builds them. Key N stands in
 * for winning, and the popups' methods are called directly instead of through their buttons.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Dive.LevelMode;

/// <summary>Next and replay of the win screen and restart of the lose screen on a dive scene of three locations.</summary>
public sealed class LevelModeLocationTests : IDisposable
{
    private readonly DiveStage _stage = new();
    private LevelModeScreens _screens = null!;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Index of the first active location, or -1 when none is active.
    /// </summary>
    private int ActiveLocation => Array.FindIndex(_stage.Locations.locations, l => l.GameObject.ActiveSelf);

    [Theory]
    [InlineData("shallows", 0, 1)]
    [InlineData("grotto", 1, 2)]
    [InlineData("rift", 2, 0)]
    public void Next_starts_the_following_location_and_after_the_last_the_first(string location, int index, int next)
    {
        Start(location);
        Assert.Equal(index, ActiveLocation);
        _stage.Host.Tap(KeyCode.N);
        Assert.True(_screens.WinPopup.GameObject.ActiveSelf);

        _screens.WinPopup.StartNextLocation();

        Assert.Equal(next, ActiveLocation);
        Assert.Equal(next, _stage.Manager.gameStarter!.currentLocationIndex);
        Assert.False(_screens.WinPopup.GameObject.ActiveSelf);
        Assert.False(GameManager.GamePoused);
        Assert.True(_screens.StarsHud.background!.Enabled);
    }

    [Fact]
    public void Replay_and_restart_start_the_same_location_and_only_the_win_touched_the_pause()
    {
        Start("grotto");
        _stage.Host.Tap(KeyCode.N);
        _screens.WinPopup.ReplayLocation();
        Assert.Equal(1, ActiveLocation);
        Assert.False(GameManager.GamePoused);

        // Nothing has been gathered, so ending the level loses.
        _screens.StarsHud.EndLevel();
        Assert.True(_screens.LoosePopup.GameObject.ActiveSelf);
        // Set by hand because losing does not pause: still true after the restart, it shows that
        // the restart leaves the flag alone.
        GameManager.GamePoused = true;
        _screens.LoosePopup.RestartLocation();
        Assert.Equal(1, ActiveLocation);
        Assert.False(_screens.LoosePopup.GameObject.ActiveSelf);
        Assert.True(GameManager.GamePoused);
    }

    [Fact]
    public void Indices_the_scene_has_no_location_for_are_passed_over()
    {
        Start("shallows");
        Location?[] locations = [null, _stage.Locations.locations[0], null];
        // From 1 the search passes the empty slots 2 and 0 and comes back to 1 itself; from 2 it
        // passes 0 and stops at 1.
        Assert.Equal(1, WinPopup.NextLocationIndex(locations, 1));
        Assert.Equal(1, WinPopup.NextLocationIndex(locations, 2));
        Assert.Equal(0, WinPopup.NextLocationIndex([_stage.Locations.locations[0], _stage.Locations.locations[1]], 1));
    }

    private void Start(string location)
    {
        _stage.PassTutorialDives();
        _stage.Load(location);
        _stage.Host.Frames(3);
        _screens = LevelModeScreens.Build(_stage.Canvas.Transform);
        _stage.Host.Frames(1);
    }
}
