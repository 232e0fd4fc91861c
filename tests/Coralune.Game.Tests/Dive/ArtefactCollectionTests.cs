/*
 * Exercises how artefacts get from a spawn point into the boat, either by hand with a lifting
 * balloon or through a collapsed bubble chunk. The constructor wires a collector, two spawners
 * holding a pearl and a conch, their volume records and a diver; the tests then move the diver,
 * raise chunk reports on the receiver or call the collector, and advance the host's clock. A
 * record's position in the list is the index a chunk report names. Spawner and record each carry a
 * claimed flag, and the two are not cleared alike.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// The artefact collector's collect step and bubble path over two dressed spawners and a bubble receiver, through the
/// real root scope: which branch takes what, the bubble threshold, a record taken once, and what the collected event
/// carries.
/// </summary>
public sealed class ArtefactCollectionTests : IDisposable
{
    private static readonly Color Spark = new(0.2f, 0.6f, 1f, 1f);

    /// <summary>
    /// Field initialisers run in declaration order, so the fixture is constructed before the diver
    /// and receiver objects below.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly ArtefactCollectorManager _collector;
    private readonly Transform _diver = new GameObject("diver").Transform;
    private readonly BurstedBubblesReciever _receiver = new GameObject("receiver").AddComponent<BurstedBubblesReciever>();
    private readonly ArtefactSpawner[] _spawners = new ArtefactSpawner[2];
    private readonly Gradient _glow = new();
    /// <summary>
    /// Counts the collector's reports of a full boat; the constructor subscribes before any test
    /// acts, so the count starts at zero for each test.
    /// </summary>
    private int _warnings;

    /// <summary>
    /// Each spawner is injected before it spawns its artefact, and the records are handed over only
    /// once both artefacts exist, because each record takes its volume from the spawned one.
    /// </summary>
    public ArtefactCollectionTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.Services.InteractionSystem.SetPlayerTransform(_diver);
        _collector = _world.Container.Resolve<ArtefactCollectorManager>();
        _collector.OnNotEnoghSpaceInvoked += () => _warnings++;
        _collector.SetBurstedBubles(_receiver);
        _glow.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Yellow, 1f)], [new GradientAlphaKey(1f, 0f)]);
        string[] kinds = ["pearl", "conch"];
        var records = new List<ArtefactBublesVolumeData>();
        for (int i = 0; i < 2; i++)
        {
            ArtefactSpawner spawner = ArtefactSpawnerFactory.Attach(new GameObject("artefact point " + i));
            // The points lie 4 units apart, so a diver beside one is clearly nearer to it than to
            // the other.
            spawner.Transform.Position = new Vector3(i * 4f, -5f, 0f);
            _world.Container.Inject(spawner);
            // The spawn numbers 10 and 11 differ from the record indices 0 and 1, so a test can
            // tell which of the two an event carries.
            spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(_world.Data(kinds[i])), _glow, Spark, 10 + i);
            records.Add(new ArtefactBublesVolumeData { ArtefactSpawner = spawner, BublesCollider = spawner.bublesCollider, Volume = spawner.SpawnedArtefact!.Artifact!.VolumeToCollect });
            _spawners[i] = spawner;
        }

        _collector.SetSpawnedArtefactsTransform(records);
        // Parks the diver far from both points and runs a frame, so a test starts with no artefact
        // in reach and selects one itself.
        _diver.Position = new Vector3(100f, 0f, 0f);
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// The situations the collect step distinguishes. Two refuse for lack of an artefact to take,
    /// one for lack of room, and two take it, with or without the balloon.
    /// </summary>
    public enum Branch
    {
        FullBoat,
        NothingSelected,
        Claimed,
        ByBalloon,
        ByBubble,
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// A true result does not mean that something was taken: with nothing selected, or with the
    /// spawner already claimed, the step returns true and leaves the boat alone. Only the full boat
    /// returns false, and only it warns.
    /// </summary>
    public static TheoryData<Branch, bool, int, bool, int> Branches => new()
    {
        // branch, result, the selected artefact in the boat after, balloon shown, warnings
        { Branch.FullBoat, false, 0, false, 1 },
        { Branch.NothingSelected, true, 0, false, 0 },
        { Branch.Claimed, true, 0, false, 0 },
        { Branch.ByBalloon, true, 1, true, 0 },
        { Branch.ByBubble, true, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void The_collect_step_takes_the_selected_artefact_only_with_room_in_the_boat_and_shows_the_balloon_only_by_hand(
        Branch branch, bool result, int inBoat, bool balloon, int warnings)
    {
        ArtefactSpawner spawner = _spawners[0];
        AirLiftBalloon lift = spawner.SpawnedArtefact!.airLiftBalloon!;
        if (branch != Branch.NothingSelected)
        {
            _collector.SetArtefactToCollect(spawner);
        }

        if (branch == Branch.FullBoat)
        {
            FillBoat(_world.Boat.ArtifactsLimit);
        }

        if (branch == Branch.Claimed)
        {
            spawner.claimed = true;
        }

        int completed = 0;
        // The last argument marks a collection by bubbles, which takes the artefact but leaves the
        // balloon hidden.
        Assert.Equal(result, _collector.GetCurrentSelectedArtifact(() => completed++, branch == Branch.ByBubble));

        // The filler artefacts are shells, so counting pearls shows the selected one even when the
        // boat is full.
        Assert.Equal(inBoat, _world.Boat.Artifacts.Count(a => a.Data.Id == "pearl"));
        Assert.Equal(balloon, lift.balloonRenderer!.Enabled);
        Assert.Equal(warnings, _warnings);
        // The callback and the model are checked after the whole collect time. A taken artefact
        // has then completed exactly once and lost its model; in the other branches the callback
        // stays silent and the model lives.
        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT + 0.1f);
        Assert.Equal(inBoat == 1 ? 1 : 0, completed);
        Assert.Equal(inBoat != 1, EngineObject.Alive(spawner.SpawnedArtefact));
    }

    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, true)] // exactly the record's volume takes it
    [InlineData(25f, true)]
    public void A_chunk_takes_its_artefact_once_its_volume_reaches_the_record_and_its_target_goes_off(float volume, bool taken)
    {
        // Index 0 names the pearl's record. The diver is far away, so the report alone has to lead
        // to the artefact, without a selection made by nearness.
        _receiver.RaiseChunkCollapsed(0, volume);

        Assert.Equal(taken ? ["pearl"] : Array.Empty<string>(), _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.Equal(taken, _collector.SpawnedArtefacts[0].claimed);
        // The bubble target is switched off only when the artefact is taken; at 9.99 it stays on
        // so that bubbles can go on filling it.
        Assert.Equal(!taken, _spawners[0].bublesCollider!.ActiveSelf);
        Assert.False(_spawners[0].SpawnedArtefact!.airLiftBalloon!.balloonRenderer!.Enabled);
    }

    [Fact]
    public void Chunks_of_loose_bubbles_and_a_full_boat_take_nothing_and_the_full_boat_warns_at_every_report()
    {
        // Valid indices are 0 and 1. The volume is far above either need, so only the index can be
        // the reason that nothing is taken.
        _receiver.RaiseChunkCollapsed(2, 1000f); // index equal to the number of records
        Assert.Empty(_world.Boat.Artifacts);

        FillBoat(_world.Boat.ArtifactsLimit);
        _receiver.RaiseChunkCollapsed(0, 1000f);
        // A refused report leaves the record unclaimed, so the same chunk can report again and
        // warns a second time.
        _receiver.RaiseChunkCollapsed(0, 1000f);
        Assert.Equal(2, _warnings);
        Assert.False(_collector.SpawnedArtefacts[0].claimed);
        Assert.True(EngineObject.Alive(_spawners[0].SpawnedArtefact));
    }

    [Fact]
    public void An_artefact_lifted_by_balloon_is_not_taken_again_when_its_chunk_fills_during_or_after_the_lift()
    {
        DiverAt(_spawners[0]);
        Assert.True(_collector.TryToInteract());
        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));

        // While it rises, the diver is next to the other artefact and its own chunk fills: the other one stays.
        DiverAt(_spawners[1]);
        // The conch is now the selected artefact, so a report for the pearl that simply collected
        // the current selection would put the conch into the boat.
        Assert.True(_collector.HasInteractionObject);
        _receiver.RaiseChunkCollapsed(0, 1000f);
        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.True(EngineObject.Alive(_spawners[1].SpawnedArtefact));
        Assert.True(_collector.SpawnedArtefacts[0].claimed);

        // After the lift the point is free again, its model gone, and its record spent.
        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT + 0.2f);
        // The spawner's flag covers only the lift and clears afterwards, while the record's flag
        // stays set. That lasting flag is what keeps a late chunk report from taking anything at a
        // point that is free again.
        Assert.False(_spawners[0].claimed);
        _receiver.RaiseChunkCollapsed(0, 1000f);
        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.False(_spawners[0].bublesCollider!.ActiveSelf);
    }

    [Fact]
    public void A_balloon_lift_that_ends_spends_the_record_so_its_chunk_never_selects_anything()
    {
        DiverAt(_spawners[0]);
        Assert.True(_collector.TryToInteract());
        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT + 0.2f);
        Assert.True(_collector.SpawnedArtefacts[0].claimed);
        Assert.False(_spawners[0].bublesCollider!.ActiveSelf);

        // The boat's content alone would not reveal a selection made for a spent record, so state
        // changes are counted as well. Subscribing after the lift keeps the lift's own changes out
        // of the count.
        int changes = 0;
        _collector.OnStateChanged += () => changes++;
        _receiver.RaiseChunkCollapsed(0, 1000f);
        Assert.Equal(0, changes);
        Assert.Single(_world.Boat.Artifacts);
    }

    [Fact]
    public void The_collected_event_carries_the_artefact_its_colours_texts_spawn_number_and_the_magnet_mark()
    {
        var seen = new List<(Artifact Artifact, Gradient? Glow, Color Spark, string Title, string Text, int Session, bool Magnet)>();
        ArtefactCollectorManager.OnArtefactCollected += (a, g, c, t, d, s, m) => seen.Add((a, g, c, t, d, s, m));
        // Only the second point gets a magnetized map item, so the expected events differ in their
        // last value: false for the pearl, true for the conch.
        MiniMapItem item = _spawners[1].GameObject.AddComponent<MiniMapItem>();
        item.magnetized = true;
        _spawners[1].miniMapItem = item;
        Artifact pearl = _spawners[0].SpawnedArtefact!.Artifact!;
        Artifact conch = _spawners[1].SpawnedArtefact!.Artifact!;

        // The pearl goes by hand and the conch by its chunk, which shows that both ways raise the
        // same event, in the order of collection.
        DiverAt(_spawners[0]);
        _collector.TryToInteract();
        _receiver.RaiseChunkCollapsed(1, 1000f);

        Assert.Equal(
            [(pearl, _glow, Spark, "pearl title", "pearl text", 10, false), (conch, _glow, Spark, "conch title", "conch text", 11, true)],
            seen);
    }

    [Fact]
    public void A_spawned_artefact_is_its_described_model_under_the_animated_root_glowing_in_the_rarity_colours()
    {
        ArtefactSpawner spawner = _spawners[0];
        Artefact model = spawner.SpawnedArtefact!;

        Assert.Same(spawner.animatedRoot, model.Transform.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        // The constructor left the diver 100 units away, where the model may be culled, so
        // inactive children are searched too.
        Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Same(_glow, spawner.glow!.StartColor.Gradient);
        Assert.Equal(Spark, spawner.sparks!.StartColor.Min);
        Assert.False(model.airLiftBalloon!.balloonRenderer!.Enabled);

        // Beyond the culling distance the model and both effects are off, and back on when the diver returns.
        _diver.Position = spawner.Transform.Position + new Vector3(spawner.cullingDistance + 1f, 0f, 0f);
        _fx.Host.Frames(1);
        Assert.False(model.GameObject.ActiveSelf || spawner.glow.GameObject.ActiveSelf || spawner.sparks.GameObject.ActiveSelf);
        DiverAt(spawner);
        Assert.True(model.GameObject.ActiveSelf && spawner.glow.GameObject.ActiveSelf && spawner.sparks.GameObject.ActiveSelf);
        Assert.True(spawner.sparks.IsPlaying && spawner.glow.IsPlaying);
    }

    [Fact]
    public void Taking_by_hand_inflates_the_balloon_and_lifts_the_point_ten_units_along_its_curve_before_the_model_goes()
    {
        ArtefactSpawner spawner = _spawners[0];
        // A known curve replaces the spawner's own before the lift starts. Time runs from 0 to 1
        // over the collect time and the value scales the height, so 0.8 at half time means 8 of 10
        // units.
        spawner.collectCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));
        float startY = spawner.Transform.Position.Y;
        DiverAt(spawner);
        AirLiftBalloon balloon = spawner.SpawnedArtefact!.airLiftBalloon!;
        // Kept in a local so that its life can still be checked once the lift has destroyed it.
        GameObject model = spawner.SpawnedArtefact.GameObject;

        Assert.True(_collector.TryToInteract());
        Assert.True(balloon.balloonRenderer!.Enabled);
        Assert.True(balloon.liftAnimation!.IsPlaying);

        _fx.Host.Seconds(_fx.C.TIME_TO_COLLECT_ARTIFACT * 0.5f);
        float halfway = spawner.Transform.Position.Y - startY;
        // The range leaves a unit either way for frame steps, yet still excludes a linear rise.
        Assert.InRange(halfway, 7f, 9f); // the curve's 0.8 at half time, not the straight line's 5
        Assert.True(model.IsAlive);
        Assert.True(balloon.Transform.LocalScale.X > 0.9f); // inflated long before the top

        _fx.Host.Seconds((_fx.C.TIME_TO_COLLECT_ARTIFACT * 0.5f) + 0.1f);
        Assert.Equal(startY + _fx.C.COLLECTED_ARTEFACT_BUBBLE_FLY_HEIGHT, spawner.Transform.Position.Y, 3);
        Assert.False(model.IsAlive);
        Assert.True(spawner.sparks!.IsStopped);
    }

    /// <summary>
    /// Stands half a unit beside a living model, or on the point itself once the model is gone. The
    /// frame afterwards lets the spawners run their distance checks; without it the selection would
    /// still be that of the old position.
    /// </summary>
    private void DiverAt(ArtefactSpawner spawner)
    {
        _diver.Position = spawner.SpawnedArtefact is { } m && EngineObject.Alive(m) ? m.Transform.Position + new Vector3(0.5f, 0f, 0f) : spawner.Transform.Position;
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// Adds shells until the boat holds the given number, counting what is already there, and does
    /// nothing if that many are aboard. The count must be one the boat can reach, since the loop
    /// ends only when its list has grown that far.
    /// </summary>
    private void FillBoat(int count)
    {
        while (_world.Boat.Artifacts.Count < count)
        {
            SimpleCommandRunner.PutArtefactToBoat.Execute(ArtifactExtensions.GenerateNewArtifact(_world.Data("shell")));
        }
    }
}
