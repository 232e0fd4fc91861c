/*
 * Runs one artefact spawner against the interaction hub and checks how the diver's distance
 * selects it, how a tap or a hold collects it, and what remains once the diver is destroyed. The
 * constructor gives the hub the diver's transform and spawns a pearl; DiverAt then sets the
 * distance and runs the frame in which the spawner updates its selection. Tests must position the
 * diver this way before they interact, because the hub acts on the selected object.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>Artefact spawners as the hub's artefact kind, through the real root scope: selection by distance, tap and hold.</summary>
public sealed class ArtefactInteractionTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly InteractionSystem _hub;
    private readonly Transform _diver = new GameObject("diver").Transform;
    private readonly ArtefactSpawner _spawner;

    /// <summary>
    /// The hub must know the diver before the first frame, since selection depends on the distance
    /// to it. Injection comes before the spawn, as the spawner is added as a bare component.
    /// </summary>
    public ArtefactInteractionTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _hub = _world.Services.InteractionSystem;
        _hub.SetPlayerTransform(_diver);
        _spawner = new GameObject("artefact point").AddComponent<ArtefactSpawner>();
        _spawner.Transform.Position = new Vector3(0f, -5f, 0f);
        _world.Container.Inject(_spawner);
        _spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(_world.Data("pearl")), new Gradient(), Color.White, 0);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Reads the spawner's current artefact at each call, so a test that outlives the model keeps
    /// its own reference first.
    /// </summary>
    private GameObject Model => _spawner.SpawnedArtefact!.GameObject;

    /// <summary>
    /// Measures from where the spawner is now, which matters after a lift has raised it. The offset
    /// runs along x only, so the distance is exact.
    /// </summary>
    private void DiverAt(float distance)
    {
        _diver.Position = _spawner.Transform.Position + new Vector3(distance, 0f, 0f);
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// Selection needs a distance strictly below 2.5, while the model stays visible up to and
    /// including 40.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(2.5f, false, true)] // exactly the collect radius deselects
    [InlineData(40f, false, true)] // exactly the culling distance stays visible
    [InlineData(40.5f, true, false)] // hidden beyond it, and the selection made close by is left as it was
    public void A_spawner_selects_itself_within_its_collect_radius_and_hides_its_model_beyond_its_culling_distance(float distance, bool selected, bool visible)
    {
        // Selecting at 1 first makes the second move meaningful: at 2.5 and 40 the selection has
        // to be withdrawn, while at 40.5 it survives because the spawner no longer updates it
        // there.
        DiverAt(1f);
        DiverAt(distance);

        Assert.Equal(selected, _hub.HasInteractiveObject);
        // Without a selection the hub falls back to UCKNOWN, an empty name and a null transform.
        Assert.Equal(selected ? InteractionTypes.ARTEFACT : InteractionTypes.UCKNOWN, _hub.NearestType);
        Assert.Equal(selected ? "pearl title" : string.Empty, _hub.NearestObjectName);
        Assert.Equal(selected ? _spawner.Transform : null, _hub.NearestTransform);
        Assert.Equal(visible, Model.ActiveSelf);
    }

    [Fact]
    public void A_tap_puts_the_artefact_into_the_boat_at_once_and_lifts_it_away_over_the_collect_time()
    {
        var collected = new List<(string Title, int SessionId, bool Magnetized)>();
        ArtefactCollectorManager.OnArtefactCollected += (_, _, _, title, _, id, magnet) => collected.Add((title, id, magnet));
        DiverAt(1f);
        GameObject model = Model;
        Vector3 start = _spawner.Transform.Position;

        // Starts as UCKNOWN so that the check below proves the hub wrote the kind through the
        // reference.
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(_hub.TryToInteractWithSelectedObject(ref kind));

        Assert.Equal(InteractionTypes.ARTEFACT, kind);
        // No frame has run since the tap, so the boat, the event and the claim are all set within
        // the call; only the lift takes time.
        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.Equal([("pearl title", 0, false)], collected);
        Assert.True(_spawner.claimed);
        Assert.False(_hub.HasInteractiveObject);

        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT + 0.1f);
        Assert.False(model.IsAlive);
        Assert.Equal(start.Y + _fx.C.COLLECTED_ARTEFACT_BUBBLE_FLY_HEIGHT, _spawner.Transform.Position.Y, 3);
        // One more frame lets the spawner run its check with the model gone, so it must not select
        // itself again although the diver's distance alone might allow it.
        _fx.Host.Frames(1);
        Assert.False(_spawner.claimed);
        Assert.False(_hub.HasInteractiveObject); // no model, no object to take
        Assert.Single(_world.Boat.Artifacts);
    }

    [Fact]
    public void A_hold_takes_the_artefact_when_the_timer_runs_out_and_a_full_boat_refuses_it_with_the_warning()
    {
        int warnings = 0;
        _world.Container.Resolve<ArtefactCollectorManager>().OnNotEnoghSpaceInvoked += () => warnings++;
        DiverAt(1f);

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(_hub.StartInteract(ref kind));
        // Unlike a tap, a hold collects only when its progress ends, so the frames run until the
        // hub reports none.
        _fx.Host.FramesUntil(() => !_hub.InteractionInProgress, 40);
        Assert.Single(_world.Boat.Artifacts);

        // Starts at 1 because the pearl is already aboard; the shells bring the boat exactly to
        // its limit.
        for (int i = 1; i < _world.Boat.ArtifactsLimit; i++)
        {
            SimpleCommandRunner.PutArtefactToBoat.Execute(ArtifactExtensions.GenerateNewArtifact(_world.Data("shell")));
        }

        // The first lift has to finish before the point can hold a new artefact that can be
        // selected.
        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT + 0.2f);
        _spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(_world.Data("conch")), new Gradient(), Color.White, 1);
        DiverAt(1f);
        kind = InteractionTypes.UCKNOWN;
        // The refusal still reports the kind, so a caller can tell a full boat from having nothing
        // to interact with. Hold and tap each add one warning.
        Assert.False(_hub.StartInteract(ref kind));
        Assert.Equal(InteractionTypes.ARTEFACT, kind);
        Assert.Equal(1, warnings);
        Assert.False(_hub.InteractionInProgress);
        Assert.False(_hub.TryToInteractWithSelectedObject(ref kind));
        Assert.Equal(2, warnings);
        Assert.Equal(_world.Boat.ArtifactsLimit, _world.Boat.Artifacts.Count);
    }

    [Fact]
    public void A_diver_whose_object_is_gone_reads_as_none_and_nothing_is_near_it()
    {
        DiverAt(1f);
        Assert.Equal(InteractionTypes.ARTEFACT, _hub.NearestType);

        // Destroyed at once rather than at the end of a frame, so the hub is asked about a dead
        // transform straight away and has to answer null and UCKNOWN.
        EngineObject.DestroyImmediate(_diver.GameObject);

        Assert.Null(_hub.PlayerTransform);
        Assert.Equal(InteractionTypes.UCKNOWN, _hub.NearestType);
        _fx.Host.Frames(2); // the spawner's own distance check does not fail either
        var next = new GameObject("next diver").Transform;
        _hub.SetPlayerTransform(next);
        Assert.Same(next, _hub.PlayerTransform);
    }
}
