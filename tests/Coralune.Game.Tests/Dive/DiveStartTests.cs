/*
 * Checks how a dive starts: which point the diver gets, what the first frames do, how a restart
 * clears up, and when the objective title shows. The start-point theory hands a bare Location to
 * the container and asks it directly. The other tests set up tutorial progress or a quest first,
 * then load the stage's scene and step the headless host, because the start runs within the first
 * frames after loading. They read the result from the scene objects, the save store and the
 * stage's probe.
 */
using System.Reflection;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

public sealed class DiveStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// stage, save data and world.
    /// </summary>
    private readonly DiveStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private PlayerMetaController Player => _stage.World.Wallet;

    /// <summary>
    /// Index of the first location whose own object is switched on, or -1 when none is.
    /// </summary>
    private int ActiveLocation => Array.FindIndex(_stage.Locations.locations, l => l.GameObject.ActiveSelf);

    /// <summary>
    /// In a draws column each number is one scripted random index. With {A, B} and last index 0,
    /// the draws 0, 0, 1 hit A twice, are drawn again, and settle on B, so 1 is recorded. With a
    /// single point that is also the last, 101 draws of 0 are used up before A is accepted, so the
    /// redrawing is bounded. The fixed start draws nothing and leaves the last index as it was.
    /// </summary>
    public static TheoryData<string, bool, string?, int, int, int[], string, int> StartPoints => new()
    {
        // case, visited before, tutorial step in progress, re-spawn points, last index, draws, start, last index after
        { "first visit", false, null, 2, -1, [], "start", -1 },
        { "first tutorial dive on a visited location", true, TutorialSteps.FIRST_MISSION, 2, 0, [], "start", 0 },
        { "second tutorial dive on a visited location", true, TutorialSteps.SECONDS_MISSION, 2, 0, [], "start", 0 },
        { "{A, B}, last A", true, null, 2, 0, [0, 0, 1], "B", 1 },
        { "one point, recorded as last", true, null, 1, 0, Enumerable.Repeat(0, 101).ToArray(), "A", 0 },
        { "no last index", true, null, 2, -1, [0], "A", 0 },
        { "no re-spawn points", true, null, 0, -1, [], "start", -1 },
    };

    [Theory]
    [MemberData(nameof(StartPoints))]
    public void The_start_point_is_fixed_on_a_first_visit_and_in_the_tutorial_else_a_drawn_point_other_than_the_last(
        string name, bool visited, string? tutorialStep, int points, int last, int[] draws, string expected, int lastAfter)
    {
        Assert.NotNull(name);
        MetaWorld world = _stage.World;
        LocationDataAsset shallows = _stage.Location("shallows");
        // A step counts as in progress only once those before it in MissionsOrder are complete.
        // The first mission therefore needs no setup, the second needs its predecessors done, and
        // a null step means both tutorial dives are behind the player.
        if (tutorialStep == TutorialSteps.SECONDS_MISSION)
        {
            foreach (string step in TutorialSteps.MissionsOrder.TakeWhile(s => s != TutorialSteps.SECONDS_MISSION))
            {
                world.Tutorial.SetStepComplete(step, true);
            }
        }
        else if (tutorialStep is null)
        {
            _stage.PassTutorialDives();
        }

        // Guards the arrangement itself. For a null step it checks that the first mission is not
        // in progress.
        Assert.Equal(tutorialStep is not null, world.Tutorial.StepInProgress(tutorialStep ?? TutorialSteps.FIRST_MISSION));
        if (visited)
        {
            Player.SetLocationSpawnedByPlayer(shallows.Id);
        }

        // A last index of -1 is not written, so those rows also cover a location with nothing
        // recorded.
        if (last >= 0)
        {
            Player.SetLastSpawnedIndex(shallows.Id, last);
        }

        world.Missions.SelectLocation(shallows, 0);
        Location location = new GameObject("location").AddComponent<Location>();
        location.plawerSpawn = GameObject.Create("start", location.Transform).Transform;
        foreach (string point in new[] { "A", "B" }.Take(points))
        {
            location.playerSpawnPositions.Add(GameObject.Create(point, location.Transform).Transform);
        }

        // No scene scope injects this hand-made location, so it must be injected before it is
        // asked for a start point.
        world.Container.Inject(location);
        using Draws random = new Draws().Ints(draws);

        Assert.Equal(expected, location.GetPlayerStartPosition().Name);
        // No scripted draw may be left over, which pins the exact number of draws and not just the
        // point chosen.
        Assert.Equal(0, random.IntsLeft);
        Assert.Equal(lastAfter, Player.GetLastSpawnedIndex(shallows.Id));
        // The visit is recorded whichever way the point was chosen, so the next dive here counts
        // as a later one.
        Assert.True(Player.WasAlreadyPlayerSpawnedOnLocation(shallows.Id));
    }

    [Fact]
    public void The_start_takes_two_frames_with_the_camera_and_canvas_off_for_exactly_the_first_and_builds_the_selected_location()
    {
        _stage.PassTutorialDives();
        _stage.Load("grotto"); // location parameter 1
        Assert.Equal(MetaGameplayViewState.GAMEPLAY, _stage.World.ViewState.CurrentState); // the session opened at injection

        _stage.Host.Frames(3);

        // Each entry reads camera on, canvas on, starter found. The starter is still there in the
        // second frame and gone from the scene in the third.
        Assert.Equal([(false, false, true), (true, true, true), (true, true, false)], _stage.Probe.Frames);
        // The manager's field still refers to the starter after the scene search stops finding it,
        // so its final values can be read.
        GameStarter starter = _stage.Manager.gameStarter!;
        Assert.Same(GameManager.GmInstance, _stage.Manager);
        Assert.Equal(1, starter.currentLocationIndex);
        Assert.True(starter.noUpdatesNow);
        Assert.Equal(1, SaveStore.Current.ReadInt(GameStarter.SavedLocationKey, -1));

        // Only the selected location is on, the diver stands on its fixed point (a first visit), and the roll only saw
        // the artefact point of the location that was on by then; it cleared the selection afterwards.
        Assert.Equal(1, ActiveLocation);
        Transform start = _stage.Locations.locations[1].plawerSpawn!;
        // Both the motor's own position and the transform must have moved from (-50, 0, 0) to the
        // start at (100, 0, 0); setting only one would leave the two out of step.
        Assert.Equal(start.Position, _stage.Diver.TransientPosition);
        Assert.Equal(start.Position, _stage.Diver.Transform.Position);
        Assert.Equal(start.Rotation, _stage.Diver.TransientRotation);
        Assert.All(_stage.Locations.locations.Where((_, i) => i != 1), l => Assert.Null(l.GetComponentInChildren<ArtefactSpawner>(includeInactive: true)!.SpawnedArtefact));
        Assert.Null(_stage.World.Missions.SelectedLocation);

        // Tanks are numbered in the order the scene search finds them; the one switched off gets nothing.
        Assert.Equal([0, -1, 1], _stage.Tanks.Select(t => t.OxygenTankInstance?.sessionId ?? -1));

        // The lighting scene is loaded beside the dive, and its loader has gone.
        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.LightingScene));
        Assert.Equal(DiveStage.SceneName, SceneManager.ActiveScene!.Name);
        Assert.Null(Objects.FindFirst<StartingResourcesLoader>(includeInactive: true));
    }

    [Fact]
    public void L_with_nothing_saved_restarts_location_0_and_the_previous_starts_pick_ups_are_gone_at_the_end_of_the_frame()
    {
        _stage.PassTutorialDives();
        _stage.Load("rift"); // location parameter 2
        _stage.Host.Frames(3);
        Assert.Equal(2, ActiveLocation);
        var coin = new GameObject("coin").AddComponent<CollectableObject>();
        var item = new GameObject("minimap item").AddComponent<MiniMapItem>();
        item.icon = new GameObject("hud icon");
        // Kept in a local because the item is destroyed by the restart, and its icon is a separate
        // object that has to go too.
        GameObject icon = item.icon;
        // A start saves its location index under this key, so it has to be removed to reach the
        // nothing-saved case.
        SaveStore.Current.DeleteKey(GameStarter.SavedLocationKey);

        _stage.Host.Tap(KeyCode.L);

        Assert.Equal(0, ActiveLocation);
        Assert.Equal(0, SaveStore.Current.ReadInt(GameStarter.SavedLocationKey, -1));
        Assert.Equal(0, _stage.Manager.gameStarter!.currentLocationIndex);
        Assert.False(coin.IsAlive);
        Assert.False(item.IsAlive);
        Assert.False(icon.IsAlive);
        Assert.Equal(_stage.Locations.locations[0].plawerSpawn!.Position, _stage.Diver.TransientPosition);
        // Numbering begins at 0 again on a restart instead of carrying on from the previous start.
        Assert.Equal([0, -1, 1], _stage.Tanks.Select(t => t.OxygenTankInstance?.sessionId ?? -1));
    }

    [Fact]
    public void A_location_the_scene_does_not_have_is_logged_and_starts_nothing()
    {
        _stage.PassTutorialDives();
        _stage.Load("grotto");
        _stage.Host.Frames(3);
        using LogCapture log = Log.Capture();

        // The stage has locations 0 to 2, so 3 is the first index out of range. The refusal must
        // come before any change: location 1 stays on and stays saved.
        _stage.Manager.gameStarter!.StartLocation(3);

        Assert.Contains(log.Errors, e => e.Contains("no location 3", StringComparison.Ordinal));
        Assert.Equal(1, ActiveLocation);
        Assert.Equal(1, SaveStore.Current.ReadInt(GameStarter.SavedLocationKey, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_objective_title_waits_for_the_loading_fade_and_shows_once_only_with_a_started_quest(bool quest)
    {
        LoadingScreen loading = _stage.World.Services.LoadingScreen;
        if (quest)
        {
            // The quest has to exist before the scene loads, since the title is asked for during
            // the start.
            _stage.World.Quests.SetupForceQuest("shallows", QuestType.COLLECTI_ARTIFACTS, 2);
        }

        _stage.Load("shallows");
        _stage.Host.Frames(1);
        GameObject title = _stage.Title.GameObject;
        Assert.True(loading.LoadingInProgress);
        Assert.False(title.ActiveSelf);

        // The dive's quest screen may ask for the title again while the overlay is still up: still one wait.
        _stage.Title.PlayText();
        Assert.Equal(1, FadeInListeners(loading));
        _stage.Host.Seconds(0.5f);
        Assert.False(title.ActiveSelf);

        _stage.Host.FramesUntil(() => !loading.LoadingInProgress, 200);
        // The handler is removed once the fade completes, with or without a quest, so a later fade
        // cannot show the title again.
        Assert.Equal(0, FadeInListeners(loading));
        Assert.Equal(quest, title.ActiveSelf);
        // The stage turns automatic playing off, so the clip plays only if the title's code starts
        // it.
        AnimationState clip = title.GetComponent<AnimationPlayer>()!.States[0];
        if (quest)
        {
            Assert.Equal("Hold 2 artefacts in the boat", _stage.Title.titleText!.Value);
            Assert.Equal("Objective", _stage.Title.levelText!.Value);
            Assert.True(clip.IsPlaying);
        }
        else
        {
            Assert.False(clip.IsPlaying);
        }
    }

    /// <summary>
    /// An event can't be inspected from outside its class, so this reads the private field that C#
    /// keeps behind a field-like event under the same name. The field is null with no subscribers,
    /// which counts as 0. Giving the event custom accessors would remove the field and break this
    /// helper.
    /// </summary>
    private static int FadeInListeners(LoadingScreen screen) =>
        (typeof(LoadingScreen).GetField(nameof(LoadingScreen.OnFadeInComplete), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(screen) as Delegate)?.GetInvocationList().Length ?? 0;
}
