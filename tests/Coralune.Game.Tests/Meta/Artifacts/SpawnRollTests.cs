/*
 * Checks the spawn roll that hands artifacts to a dive's spawners. Tests place spawners, select a
 * location with a target gear score, and script the random numbers through Draws. A full roll
 * consumes them in a fixed order: one float for the share to keep, two ints for each spawner
 * switched off, then an int per attempt for each kept one. The scripts depend on this order, and
 * where a test finds no numbers left over, the whole script was used.
 */
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class SpawnRollTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public SpawnRollTests() => _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);

    public void Dispose()
    {
        // The world uses the fixture's constants, so it is disposed first.
        _world.Dispose();
        _fx.Dispose();
    }

    private ArtefactsManager Roll => _world.Artefacts;

    private LocationData Shallows => _world.Global.Location("shallows").Value;

    private ArtefactSpawner Spawner(int level, bool active = true)
    {
        var go = new GameObject("spawner");
        ArtefactSpawner spawner = go.AddComponent<ArtefactSpawner>();
        // Level and active state are set before the injection, so the spawner is fully configured
        // when the roll gets it.
        spawner.SpawnLevelLimit = level;
        spawner.bublesCollider = GameObject.Create("bubbles", go.Transform);
        go.SetActive(active);
        _world.Container.Inject(spawner); // registers with the roll, as the dive scope's injection does
        return spawner;
    }

    // Reef kinds: shell 10 (Common), starfish 25 (Uncommon), pearl 40 (Rare), conch 70 (Epic); window width 100.
    [Theory]
    [InlineData(50, 0, "shell starfish pearl")]
    [InlineData(0, 0, "")]
    [InlineData(110, 0, "shell starfish pearl conch")]
    [InlineData(130, 0, "pearl conch")]
    [InlineData(150, 0, "conch")]
    [InlineData(20, 20, "shell starfish")]
    [InlineData(40, 0, "shell starfish")] // the upper end is excluded
    public void The_level_window_lies_just_below_the_target_raised_by_the_boost(int target, int boost, string expected)
    {
        // Target 110 gives the window [10, 110), which still holds shell at 10, so the lower end
        // counts; 130 gives [30, 130) and loses starfish at 25. With 20 and a boost of 20 the top
        // is 40, and pearl drops out.
        Roll.SetupManagerForReward(target, Shallows);
        Assert.Equal(expected, string.Join(" ", Roll.GetArtefactsByGearscore(boost).Select(a => a.Id)));

        // Every draw lands in [max(0, target + boost - 100), target + boost): the script asserts the range.
        int highest = target + boost;
        // The highest draw inside the window, or 0 when the window is empty, is repeated for
        // possible rerolls; leftovers are not checked here.
        using var draws = new Draws().Ints(Enumerable.Repeat(Math.Max(highest - 1, 0), 10).ToArray());
        List<Artifact> rolled = Roll.GenerateNewArtifacts(1, boost);
        Assert.Equal(expected.Length == 0 ? 0 : 1, rolled.Count);
    }

    [Theory]
    [InlineData(0.5f, "late")]
    [InlineData(0.51f, "early")]
    public void Two_kinds_at_the_same_distance_go_to_the_later_one_on_a_flip_of_at_most_one_half(float flip, string expected)
    {
        Roll.SetupManagerForReward(100, Shallows);
        var pool = new List<ArtifactDataAsset> { TestContent.Artifact("early", 20), TestContent.Artifact("late", 30) };
        // 25 is 5 away from both 20 and 30, and this tie is what makes the roll ask for the float.
        using var draws = new Draws().Ints(25).Floats(flip);
        Assert.Equal(expected, Roll.SpawnArtefact(pool, 0)!.Id);
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
    }

    [Fact]
    public void A_kind_comes_again_only_once_every_attempt_met_a_used_kind()
    {
        Roll.SetupManagerForReward(100, Shallows);
        // Shell lies at 10 and pearl at 40, so the draws of 10 and 40 below hit one kind exactly.
        var pool = new List<ArtifactDataAsset> { _world.Data("shell"), _world.Data("pearl") };
        using var draws = new Draws();

        // Attempt 1 finds pearl, used by then; attempt 2 finds shell, still free.
        draws.Ints(40).Ints(40, 10);
        Assert.Equal("pearl", Roll.SpawnArtefact(pool, 0)!.Id);
        Assert.Equal("shell", Roll.SpawnArtefact(pool, 0)!.Id);

        // Both used: ten attempts, then the last attempt's kind.
        draws.Ints(10, 10, 10, 10, 10, 10, 10, 10, 10, 40);
        // The nine draws of 10 meet the used shell and are discarded; the tenth decides.
        Assert.Equal("pearl", Roll.SpawnArtefact(pool, 0)!.Id);
        Assert.Equal(0, draws.IntsLeft);

        // A fractional reroll count rounds the attempts up; none at all draws nothing.
        Roll.SetupDefaults([], 2.5f);
        draws.Ints(10, 10, 10);
        // Shell still counts as used after SetupDefaults: a free shell would be taken on the first
        // draw and leave two ints over.
        Assert.Equal("shell", Roll.SpawnArtefact(pool, 0)!.Id);
        Roll.SetupDefaults([], 0f);
        Assert.Null(Roll.SpawnArtefact(pool, 0));
        Assert.Null(Roll.SpawnArtefact([], 0));
        Assert.Equal(0, draws.IntsLeft);
    }

    [Theory]
    [InlineData(0.7f, 3)]
    [InlineData(0.25f, 8)] // 7.5 goes to the even 8
    [InlineData(0.35f, 6)] // 6.5 goes to the even 6
    [InlineData(1f, 0)]
    [InlineData(0f, 10)]
    public void The_drawn_share_decides_how_many_spawners_are_switched_off(float share, int removed)
    {
        // With all of them at level 0 there is a single group, but a group is drawn for each
        // removal all the same.
        var spawners = Enumerable.Range(0, 10).Select(_ => Spawner(0)).ToList();
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 50, LocationRichness.NORMAL);
        // The only attempt is also the last, so a used kind is accepted and ten spawners can be
        // filled from fewer kinds.
        Roll.SetupDefaults([], 1f); // one attempt per kept spawner

        // Each removal draws a group and a member; each kept spawner draws one level.
        using var draws = new Draws().Floats(share).Ints(new int[removed * 2 + (10 - removed)]);
        // Share 0.7 needs 3 * 2 + 7 = 13 ints. The zeros pick the first group and member, and as a
        // level they lie nearest to shell.
        Roll.SpawnArtefactsInSpawner();

        Assert.Equal(0, draws.IntsLeft);
        Assert.Equal(10 - removed, Roll.SpawnedArtifactsAmount);
        Assert.Equal(removed, spawners.Count(s => !s.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Rarities count, not kinds: bowl and cup are both Common, which leaves three. At most one
    /// less than that is excluded, so level 5 removes two.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Epic")]
    [InlineData(2, "Epic Rare")]
    [InlineData(5, "Epic Rare")] // the lowest rarity present always stays allowed
    public void A_spawner_level_excludes_that_many_of_the_rarest_kinds_present(int level, string excluded)
    {
        RegionDataAsset mixed = ExpeditionContent.Region("mixed", 0);
        GlobalDataAsset global = TestContent.Global(
            TestContent.Artifact("bowl", 10, ArtifactRarity.Common, mixed),
            TestContent.Artifact("jar", 20, ArtifactRarity.Rare, mixed),
            TestContent.Artifact("idol", 30, ArtifactRarity.Epic, mixed),
            TestContent.Artifact("cup", 15, ArtifactRarity.Common, mixed));
        // The test needs its own manager because its artifacts are not in the world's global data;
        // the missions and the collector are the world's.
        var roll = new ArtefactsManager(_world.Missions, global, _world.Container.Resolve<ArtefactCollectorManager>());
        // The window [0, 100) holds all four kinds, so only the rarity filter thins the pool.
        roll.SetupManagerForReward(100, ExpeditionContent.Location("bay", "Bay", 0, 0, mixed).Value);

        Assert.Equal(new[] { ArtifactRarity.Epic, ArtifactRarity.Rare, ArtifactRarity.Common }, roll.SortedRarity);
        List<ArtifactRarity> excludedRarities = roll.GetExcludeRarity(level);
        Assert.Equal(excluded, string.Join(" ", excludedRarities));
        List<ArtifactDataAsset> pool = ArtefactsManager.FilterArtefactsByRarity(roll.GetArtefactsByGearscore(0), excludedRarities);
        Assert.All(pool, a => Assert.DoesNotContain(a.Value.Rarity, excludedRarities));
        Assert.Contains(pool, a => a.Value.Rarity == ArtifactRarity.Common);
    }

    [Fact]
    public void The_dive_roll_spawns_by_level_group_with_the_rarity_looks_then_clears_the_selection_and_hands_the_volumes_over()
    {
        // The level-2 spawner is registered between first and second, so the session ids 0, 1 and
        // 2 below show the order by group, not by registration.
        ArtefactSpawner first = Spawner(0), high = Spawner(2), second = Spawner(0), inactive = Spawner(0, active: false);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 100, LocationRichness.NORMAL);
        var epic = new ArtefactSpawnerSetup { Rarity = ArtifactRarity.Epic, SparcleColor = new Color(1f, 0f, 0f, 1f) };
        var common = new ArtefactSpawnerSetup { Rarity = ArtifactRarity.Uncommon, SparcleColor = new Color(0f, 1f, 0f, 1f) };
        Roll.SetupDefaults([epic, common], 10f);
        int raised = 0;
        Roll.ArtifactsSapwned += () => raised++;

        // Share 1 keeps all; the level-0 group (first, second) rolls before the level-2 group (high), which holds no Epic or Rare.
        using var draws = new Draws().Floats(1f).Ints(70, 40, 30);
        using var log = Log.Capture();
        // 70 is conch and 40 is pearl exactly. At level 2 only shell at 10 and starfish at 25
        // remain, and 30 lies nearer to starfish.
        Roll.SpawnArtefactsInSpawner();

        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(("conch", 0), (first.SpawnedArtefact!.Artifact!.Data.Id, first.SpawnedArtefact.sessionId));
        Assert.Equal(("pearl", 1), (second.SpawnedArtefact!.Artifact!.Data.Id, second.SpawnedArtefact.sessionId));
        Assert.Equal(("starfish", 2), (high.SpawnedArtefact!.Artifact!.Data.Id, high.SpawnedArtefact.sessionId));
        Assert.Equal(epic.SparcleColor, first.SpawnedArtefact.sparkColor);
        Assert.Equal(common.SparcleColor, high.SpawnedArtefact.sparkColor);
        Assert.Equal(Color.White, second.SpawnedArtefact.sparkColor); // no look for Rare: plain white, with a warning
        Assert.True(log.Contains("rarity Rare"));
        Assert.Null(inactive.SpawnedArtefact);

        Assert.Equal((3, 1), (Roll.SpawnedArtifactsAmount, raised));
        Assert.Null(_world.Missions.SelectedLocation);
        IReadOnlyList<ArtefactBublesVolumeData> volumes = _world.Container.Resolve<ArtefactCollectorManager>().SpawnedArtefacts;
        Assert.Equal(new[] { first, second, high }, volumes.Select(v => v.ArtefactSpawner));
        Assert.All(volumes, v => Assert.Equal((10f, false), (v.Volume, v.claimed)));
        Assert.Same(first.bublesCollider, volumes[0].BublesCollider);
    }

    [Fact]
    public void A_group_whose_pool_is_empty_switches_its_spawners_off()
    {
        ArtefactSpawner spawner = Spawner(0);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 5, LocationRichness.NORMAL); // window [0, 5) holds nothing
        using var draws = new Draws().Floats(1f).Ints(Enumerable.Repeat(0, 10).ToArray());
        Roll.SpawnArtefactsInSpawner();

        // With no kind to hand out, the spawner is switched off rather than left empty, and the
        // collector gets no volume for it.
        Assert.False(spawner.GameObject.ActiveSelf);
        Assert.Equal(0, Roll.SpawnedArtifactsAmount);
        Assert.Empty(_world.Container.Resolve<ArtefactCollectorManager>().SpawnedArtefacts);
    }
    [Fact]
    public void A_roll_again_in_the_same_scene_rolls_the_last_location_with_its_points_back_on_once_each_and_a_new_scene_without_a_selection_rolls_nothing()
    {
        ArtefactSpawner a = Spawner(0), b = Spawner(0), c = Spawner(0);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 100, LocationRichness.NORMAL);

        // The first roll: a share of 0.5 switches two of three off (c, then b); a gets the conch. The selection is cleared.
        using (new Draws().Floats(0.5f).Ints(0, 2, 0, 1, 70))
        {
            // Half of three is 1.5, which rounds to two removals. The pairs (0, 2) and (0, 1) are
            // group and member: c goes first, then b from the two left. 70 gives the conch.
            Roll.SpawnArtefactsInSpawner();
        }

        Assert.Equal((true, false, false), (a.GameObject.ActiveSelf, b.GameObject.ActiveSelf, c.GameObject.ActiveSelf));
        Assert.Null(_world.Missions.SelectedLocation);

        // Again: all three are back in one group, each once, and the conch can come again (the kinds handed out are forgotten).
        using (Draws draws = new Draws().Floats(1f).Ints(70, 40, 10))
        {
            // No location is selected now, so the roll falls back on the last one and its target
            // of 100. Were conch still marked used, 70 would be rejected and the script would not
            // come out even.
            Roll.SpawnArtefactsInSpawner();
            Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        }

        Assert.Equal(new[] { a, b, c }, Assert.Single(Roll.FilteredSpawners.Values));
        Assert.Equal(("conch", "pearl", "shell"), (a.SpawnedArtefact!.Artifact!.Data.Id, b.SpawnedArtefact!.Artifact!.Data.Id, c.SpawnedArtefact!.Artifact!.Data.Id));
        Assert.True(b.GameObject.ActiveSelf && c.GameObject.ActiveSelf);
        Assert.Equal((3, 100, "shallows"), (Roll.SpawnedArtifactsAmount, Roll.TargetGS, Roll.SelectedLocation?.Id));
        // Three and not four: the volume from the first roll is replaced, not added to.
        Assert.Equal(3, _world.Container.Resolve<ArtefactCollectorManager>().SpawnedArtefacts.Count);

        // The scene goes; a point of another scene rolled without an expedition gets nothing from the last one.
        foreach (ArtefactSpawner gone in new[] { a, b, c })
        {
            // Destroyed immediately, so the old spawners are gone before the next roll starts.
            EngineObject.DestroyImmediate(gone.GameObject);
        }

        ArtefactSpawner other = Spawner(0);
        using (new Draws().Floats(1f).Ints(Enumerable.Repeat(50, 10).ToArray()))
        {
            // 50 lies in the last window [0, 100), close to pearl, so an artifact here would mean
            // that the old target was still in use.
            Roll.SpawnArtefactsInSpawner();
        }

        Assert.False(other.GameObject.ActiveSelf);
        Assert.Equal(0, Roll.SpawnedArtifactsAmount);
    }
}
