using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// A location started again in the same scene (key L, and the level mode's restart, replay and next) rolls its
/// artefacts again as a fresh start does: every point that the new roll keeps holds a new artefact at its own place
/// (also the one whose artefact was taken and rose with it), the others are off, the roll's groups hold each point
/// once, and the collector and the level's counter follow the new roll.
/// </summary>
public sealed class LocationRestartTests
{
    private const string Scene = "Location_HarborLighthouse";

    // The normal mode's share of points can keep none; with this seed every roll of these runs keeps some.
    private const int Seed = 3;

    [Theory]
    [InlineData(false, "L")]
    [InlineData(true, "RestartButton")]
    [InlineData(true, "ReplayButton")]
    [InlineData(true, "NextLevelButton")]
    public void A_location_started_again_rolls_its_artefacts_again_at_their_points_without_duplicates(bool levelMode, string restart)
    {
        using var dive = new RealDive(Scene, levelMode: levelMode, seed: Seed);
        ArtefactsManager roll = Service<ArtefactsManager>();
        List<ArtefactSpawner> points = dive.Location.GetComponentsInChildren<ArtefactSpawner>(includeInactive: true);
        Dictionary<ArtefactSpawner, Vector3> homes = points.ToDictionary(p => p, p => p.Transform.Position);
        AssertRolled(dive, roll, points, homes);

        // One artefact taken by hand: its point rises with it and then holds nothing.
        ArtefactSpawner taken = points.First(p => EngineObject.Alive(p.SpawnedArtefact));
        dive.Motor.Teleport(taken.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, -0.5f, 0f));
        dive.Host.Frames(3);
        dive.Ui.Tap("InteractButton");
        dive.Seconds(0.5f);
        if (levelMode)
        {
            dive.Ui.Tap("CloseButton");
        }

        dive.Seconds(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT + 0.5f);
        Assert.False(EngineObject.Alive(taken.SpawnedArtefact));
        Assert.True(taken.Transform.Position.Y > homes[taken].Y + 5f);

        for (int time = 0; time < 3; time++)
        {
            StartAgain(dive, restart);
            dive.Host.Frames(2);
            AssertRolled(dive, roll, points, homes);
        }
    }

    private static void StartAgain(RealDive dive, string restart)
    {
        switch (restart)
        {
            case "L":
                dive.Host.Tap(KeyCode.L);
                break;
            case "RestartButton":
                // The level's counts carry over into a restart: with nothing counted the breath's end always loses.
                Objects.FindFirst<CoinsBar>()!.artsCount = 0;
                OxygenController.amountOfOxygen = 0.01f;
                dive.Seconds(1f);
                dive.Ui.Tap(restart);
                break;
            default:
                dive.Host.Tap(KeyCode.N);
                dive.Ui.Tap(restart);
                break;
        }
    }

    private static void AssertRolled(RealDive dive, ArtefactsManager roll, List<ArtefactSpawner> points, Dictionary<ArtefactSpawner, Vector3> homes)
    {
        // The points' models, also those hidden by distance (the boat panel's hologram copy belongs to no point).
        List<Artefact> models = Objects.FindAll<Artefact>(includeInactive: true).Where(m => m.artefactSpawner is not null).ToList();
        Assert.True(models.Count > 0, "the roll placed no artefact");
        Assert.Equal(roll.SpawnedArtifactsAmount, models.Count);
        Assert.All(models, m => Assert.Same(m, m.artefactSpawner!.SpawnedArtefact));
        Assert.Equal(models.Count, models.Select(m => m.artefactSpawner).Distinct().Count());

        // A point is on exactly when it holds an artefact; one that holds one is back at its own place, free to take.
        Assert.All(points, p => Assert.Equal(EngineObject.Alive(p.SpawnedArtefact), p.GameObject.ActiveSelf));
        Assert.All(points.Where(p => p.GameObject.ActiveSelf), p =>
        {
            Assert.Equal(homes[p], p.Transform.Position);
            Assert.False(p.claimed);
            Assert.True(p.bublesCollider!.ActiveSelf);
        });

        List<ArtefactSpawner> grouped = roll.FilteredSpawners.Values.SelectMany(g => g).ToList();
        Assert.Equal(grouped.Count, grouped.Distinct().Count());
        Assert.All(grouped, p => Assert.Contains(p, points));
        Assert.Equal(models.Count, Service<ArtefactCollectorManager>().SpawnedArtefacts.Count);
        if (Objects.FindFirst<CoinsBar>() is { } counter)
        {
            Assert.EndsWith(" / " + models.Count, counter.artText!.Value, StringComparison.Ordinal);
        }

        Assert.Equal(0, dive.Location.GetComponentsInChildren<ArtefactSpawner>(includeInactive: true).Count(p => !points.Contains(p)));
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();
}
