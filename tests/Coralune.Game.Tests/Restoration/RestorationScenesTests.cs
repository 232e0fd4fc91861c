/*
 * Checks the restoration scenes from two sides. The shipped settings files feed a theory that
 * opens each scene by name through RealRestoration and inspects its fresh state, while a separate
 * fact hands RestorationScenes.Build hand-made settings with an unknown game. Log capture is part
 * of both checks, since a badly built scene may still open and show its trouble in the log alone.
 */
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Restoration;
using Coralune.Game.Tests.World;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The restoration host: one scene per shipped settings file, each opening through the real start-up without a
/// logged problem, with its tracker, its ring full and its completion card hidden; a settings file naming no game
/// builds the stage and says so.
/// </summary>
public sealed class RestorationScenesTests
{
    /// <summary>
    /// Yields one theory case per settings asset, so a newly shipped scene is tested without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        foreach (RestorationSceneSettings settings in ShippedLocations.Content.Assets.All<RestorationSceneSettings>())
        {
            data.Add(settings.sceneName);
        }

        return data;
    }

    [Fact]
    public void The_cleaning_scenes_are_shipped()
    {
        var names = ShippedLocations.Content.Assets.All<RestorationSceneSettings>().Select(static s => s.sceneName).ToList();
        Assert.Contains(PaintCleaningGameTests.PaintScene, names);
        Assert.Contains(PaintCleaningGameTests.ParticleScene, names);
        // Scenes are opened by name, so two settings files sharing one would make the theory test
        // the same scene twice.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_shipped_restoration_scene_opens_cleanly_on_an_untouched_artefact(string scene)
    {
        using LogCapture log = Log.Capture();
        using var game = new RealRestoration(scene);
        Assert.Empty(log.Errors);
        // Warnings fail the test if their text mentions Restoration; others are let through,
        // unlike errors.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Restoration", StringComparison.Ordinal));
        Assert.NotNull(game.Checker);
        Assert.False(game.Checker.Restored);
        Assert.False(game.Completion.IsShown);
        Assert.False(game.Completion.GameObject.ActiveSelf);
        Assert.Equal(1f, Objects.FindObject("ProgressRing")!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void A_settings_file_naming_no_game_builds_the_stage_and_says_so()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        // The model and part are real, so the unknown game is the one thing wrong and the stage
        // can still be built round the bell.
        var settings = new RestorationSceneSettings { sceneName = "Restore_Nothing", game = "juggling", artefactModel = "Artefact_harbor_hope_bell", artefactPart = "Bell" };
        RestorationStage? stage = null;
        host.Scene("Nothing", _ => stage = RestorationScenes.Build(settings));
        host.Start("Nothing");
        host.Frames(2);
        Assert.NotNull(stage);
        Assert.Contains(log.Errors, e => e.Contains("\"juggling\"", StringComparison.Ordinal));
        Assert.Equal("Bell", stage!.Surface.GameObject.Name);
        // With no game built, nothing has claimed the drag panel.
        Assert.Null(stage.DragPanel.Receiver);
    }
}
