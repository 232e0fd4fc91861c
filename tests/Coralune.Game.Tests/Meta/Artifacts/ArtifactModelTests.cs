/*
 * Checks how an artifact's key, texts, condition and placement behave, and what stacks and saves
 * keep of them. Artifacts are generated from a data asset, changed through Condition and
 * SetPlacedOnStand, wrapped in an ArtifactStack, and turned into save data and back. xUnit builds
 * the class anew for each case, so every case gets its own MetaFixture, created in NORMAL mode and
 * disposed afterwards.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class ArtifactModelTests : IDisposable
{
    /// <summary>
    /// Must match the suffix spelled out in the placed row below, because attribute arguments
    /// cannot read this field.
    /// </summary>
    private static readonly Guid Stand = Guid.Parse("6f1c2a3b-4d5e-4f60-8a7b-9c0d1e2f3a4b");
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(MetaGameplayType.NORMAL, ArtifactCondition.Repaired, false, "amphora_Repaired")]
    [InlineData(MetaGameplayType.NORMAL, ArtifactCondition.Unrepaired, false, "amphora_Unrepaired")]
    [InlineData(MetaGameplayType.NORMAL, ArtifactCondition.Repaired, true, "amphora_Repaired_6f1c2a3b-4d5e-4f60-8a7b-9c0d1e2f3a4b")]
    [InlineData(MetaGameplayType.CASUAL, ArtifactCondition.Repaired, false, "amphora")]
    [InlineData(MetaGameplayType.CASUAL, ArtifactCondition.Unrepaired, true, "amphora")]
    public void Unique_key_follows_the_meta_mode_condition_and_placement(MetaGameplayType mode, ArtifactCondition condition, bool placed, string expected)
    {
        // The mode is global state and replaces the fixture's NORMAL. In CASUAL the key is the
        // bare id, whatever the condition or placement.
        GlobalDIContainer.GameplayType = mode;
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("amphora", 5));
        artifact.Condition = condition;
        artifact.SetPlacedOnStand(placed, placed ? Stand : Guid.Empty);
        Assert.Equal(expected, artifact.UniqueKey);
    }

    [Fact]
    public void Poor_finds_come_up_broken_and_show_their_broken_texts()
    {
        Artifact poor = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("shard", 1, ArtifactRarity.Poor));
        Artifact heirloom = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("crown", 1, ArtifactRarity.Heirloom));
        Assert.Equal(ArtifactCondition.Unrepaired, poor.Condition);
        Assert.Equal("shard broken title", poor.Title);
        Assert.Equal("shard broken text", poor.Description);
        Assert.Equal(ArtifactCondition.Repaired, heirloom.Condition);

        // Title follows the current condition, so repairing the same object switches the text.
        poor.Condition = ArtifactCondition.Repaired;
        Assert.Equal("shard title", poor.Title);
    }

    [Fact]
    public void A_duplicate_of_a_placed_artifact_is_a_separate_unplaced_copy()
    {
        Artifact placed = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("amphora", 5));
        placed.Condition = ArtifactCondition.Unrepaired;
        placed.SetPlacedOnStand(true, Stand);
        Artifact copy = ArtifactExtensions.DuplicateArtifact(placed);
        Assert.NotSame(placed, copy);
        // The data asset is shared and the condition carried over, while the placement, and with
        // it the key's stand suffix, is dropped.
        Assert.Same(placed.Data, copy.Data);
        Assert.Equal(ArtifactCondition.Unrepaired, copy.Condition);
        Assert.False(copy.PlacedOnStand);
        Assert.Equal("amphora_Unrepaired", copy.UniqueKey);
    }

    [Fact]
    public void Stack_amount_changes_and_a_placed_stack_stays_one_copy()
    {
        var stack = new ArtifactStack(ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("amphora", 5)), 3);
        Assert.True(stack.ChangeAmount(-1));
        Assert.Equal(2, stack.Amount);
        // The result tells whether anything is left: 3 - 1 = 2 gives true, 2 - 2 = 0 gives false.
        Assert.False(stack.ChangeAmount(-2));
        Assert.Equal(0, stack.Amount);

        var placed = new ArtifactStack(ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("idol", 5)), 4);
        placed.Art.SetPlacedOnStand(true, Stand);
        // A placed stack also answers false although one piece remains, and its amount reads 1,
        // neither the initial 4 nor 9.
        Assert.False(placed.ChangeAmount(+5));
        Assert.Equal(1, placed.Amount);
        Assert.True(placed.Limited);
        Assert.Equal(1, placed.GetSaveData().Amount);
    }

    [Fact]
    public void A_saved_artifact_comes_back_with_its_condition_but_unplaced_and_an_unknown_id_gives_none()
    {
        ArtifactDataAsset data = TestContent.Artifact("amphora", 5);
        // Loading finds the asset by its id alone, so the database holding it must be set first.
        ArtifactExtensions.SetDefaults(data, new ArtifactsDataBase { Artifacts = { data } });
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(data);
        artifact.Condition = ArtifactCondition.Unrepaired;
        artifact.SetPlacedOnStand(true, Stand);
        var stack = new ArtifactStack(artifact, 1);
        stack.SetArtifactStackLevel(3);

        ArtifactStackSaveData saved = stack.GetSaveData();
        // The save still records the stand and the placed flag; it is the loading that leaves them
        // out.
        Assert.Equal(("amphora", ArtifactCondition.Unrepaired, Stand, true), (saved.Artifact!.Id, saved.Artifact.Condition, saved.Artifact.StandGuid, saved.Artifact.PlacedOnStand));
        Assert.Equal(3, saved.Level);

        Artifact loaded = ArtifactExtensions.GenerateNewArtifactFromSave(saved.Artifact)!;
        Assert.Same(data, loaded.Data);
        Assert.Equal(ArtifactCondition.Unrepaired, loaded.Condition);
        Assert.False(loaded.PlacedOnStand);
        Assert.Equal(Guid.Empty, loaded.StandGuid);

        // Callers must expect null here rather than an exception.
        Assert.Null(ArtifactExtensions.GenerateNewArtifactFromSave(new ArtifactSaveData { Id = "gone" }));
    }
}
