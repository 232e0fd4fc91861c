/*
 * Checks how TutorialSystem tracks completed steps, picks the step in progress and carries
 * completions through a save. Each test that needs a system builds its own; Restart imitates a new
 * session by loading one system's Save record into a fresh instance. InProgress flattens the
 * current steps into one string for comparison.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class TutorialSystemTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Asks about each step in MissionsOrder, so a single name in the result also proves that no
    /// other ordered step is in progress.
    /// </summary>
    private static string InProgress(TutorialSystem tutorial) =>
        string.Join(",", TutorialSteps.MissionsOrder.Where(tutorial.StepInProgress));

    private static TutorialSystem Restart(TutorialSystem before)
    {
        var after = new TutorialSystem(new SaveLoadSystem());
        after.Load(before.Save());
        return after;
    }

    [Fact]
    public void A_fresh_tutorial_has_the_first_step_in_progress_and_announces_it_once()
    {
        var tutorial = new TutorialSystem(new SaveLoadSystem());
        var started = new List<string>();
        tutorial.onStepStarted += started.Add;
        tutorial.StartSystem();
        Assert.Equal(new[] { "firstMission" }, started);
        Assert.Equal("firstMission", InProgress(tutorial));

        // ApplyComplition is not called here, so the step in progress must follow live
        // completions, not only the applied ones.
        foreach (string step in TutorialSteps.MissionsOrder.Take(3))
        {
            tutorial.SetStepComplete(step, true);
        }

        Assert.Equal("gotoEquipment", InProgress(tutorial));
    }

    [Fact]
    public void Only_applied_completions_survive_a_restart_and_the_persisted_set_never_shrinks()
    {
        var tutorial = new TutorialSystem(new SaveLoadSystem());
        int changes = 0;
        tutorial.onStateChanged += () => changes++;
        tutorial.SetStepComplete("firstMission", true);
        tutorial.ApplyComplition();
        // Completed after the last ApplyComplition, so it counts in this session but must be
        // missing from the save.
        tutorial.SetStepComplete("gotoCollection", true);
        Assert.Equal(2, changes);

        TutorialSystem restarted = Restart(tutorial);
        Assert.True(restarted.IsStepCompleted("firstMission"));
        Assert.False(restarted.IsStepCompleted("gotoCollection"));

        restarted.SetStepComplete("firstMission", false);
        Assert.False(restarted.IsStepCompleted("firstMission"));
        // Applying after a step was unset does not take it out of the persisted set: firstMission
        // reads false in memory, yet true again after the next restart.
        restarted.ApplyComplition();
        Assert.True(Restart(restarted).IsStepCompleted("firstMission"));
    }

    [Fact]
    public void A_save_with_only_the_last_step_leaves_the_first_in_progress()
    {
        var tutorial = new TutorialSystem(new SaveLoadSystem());
        tutorial.Load(new TutorialSaveLoadData { CompletedSteps = { "useSonar", "legacyStep" } });
        Assert.True(tutorial.IsStepCompleted("useSonar"));
        Assert.True(tutorial.IsStepCompleted("legacyStep"));
        Assert.Equal("firstMission", InProgress(tutorial));
        // Loading must not drop legacyStep, or the next Save would lose it.
        Assert.Contains("legacyStep", ((TutorialSaveLoadData)tutorial.Save()).CompletedSteps);
    }

    [Fact]
    public void Unknown_step_ids_are_never_in_progress_and_never_throw()
    {
        var tutorial = new TutorialSystem(new SaveLoadSystem());
        Assert.False(tutorial.StepInProgress("noSuchStep"));
        Assert.False(tutorial.StepInProgress(string.Empty));
        Assert.False(tutorial.StepInProgress(null!));
        Assert.False(tutorial.IsStepCompleted("noSuchStep"));
        // Any id can be recorded as completed, but that does not make it a step that can be in
        // progress.
        tutorial.SetStepComplete("noSuchStep", true);
        Assert.True(tutorial.IsStepCompleted("noSuchStep"));
        Assert.False(tutorial.StepInProgress("noSuchStep"));
    }

    [Theory]
    [InlineData(TutorialStepsEnum.UNCKNOWN, "")]
    [InlineData(TutorialStepsEnum.FIRST_MISSION, "firstMission")]
    [InlineData(TutorialStepsEnum.CONNECTING_WIRE, "connectiongWire")]
    [InlineData(TutorialStepsEnum.GETTING_HINT, "gettingWireHint")]
    [InlineData(TutorialStepsEnum.USE_SONAR, "useSonar")]
    [InlineData((TutorialStepsEnum)15, "")]
    public void Step_names_and_members_map_both_ways(TutorialStepsEnum member, string id)
    {
        Assert.Equal(id, TutorialSteps.GetTutorialStepName(member));
        // Members 1 to 14 survive the round trip. Member 15 gets the empty name, which maps back
        // to UNCKNOWN.
        Assert.Equal((int)member is >= 1 and <= 14 ? member : TutorialStepsEnum.UNCKNOWN, TutorialSteps.GetTutorialStepEnum(id));
    }
}
