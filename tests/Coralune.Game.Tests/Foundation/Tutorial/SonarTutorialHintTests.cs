using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Foundation.Tutorial;

/// <summary>The dive's sonar hint: shown once the sonar is got, holding every press but the sonar's, gone after it.</summary>
public sealed class SonarTutorialHintTests
{
    private const string Scene = "Location_ReefGrotto";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sonar_hint_shows_only_while_the_sonar_is_to_be_used_and_its_button_completes_it(bool sonarGot)
    {
        using var dive = new RealDive(Scene, save: store => Save(store, sonarGot));
        dive.Host.Frames(3);
        TutorialSystem tutorial = MetaScenes.Service<TutorialSystem>();
        GameObject visual = MetaScenes.Named("Hint_" + TutorialSteps.USE_SONAR).Transform.Find("Visual")!.GameObject;
        Assert.Equal(sonarGot, visual.ActiveSelf);
        Sonar sonar = Objects.FindFirst<Sonar>()!;
        if (!sonarGot)
        {
            Assert.False(tutorial.StepInProgress(TutorialSteps.USE_SONAR));
            return;
        }

        // Beside the button nothing reacts; the button itself sends the wave and completes the step for good.
        dive.Ui.TapAt(dive.Ui.CenterOf(SonarBuilder.ButtonName) - new System.Numerics.Vector2(300f, 0f)).Frames(2);
        Assert.False(sonar.Pulsing);
        Assert.True(tutorial.StepInProgress(TutorialSteps.USE_SONAR));
        dive.Ui.Tap(SonarBuilder.ButtonName).Frames(2);
        Assert.True(sonar.Pulsing);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.USE_SONAR));
        Assert.False(visual.ActiveSelf);
        Assert.Contains(TutorialSteps.USE_SONAR, ((TutorialSaveLoadData)tutorial.Save()).CompletedSteps);
    }

    // Every step before the sonar's done, and the equipment at the first level with a sonar.
    private static void Save(MemoryKeyValueStore store, bool sonarGot)
    {
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            if (step != TutorialSteps.USE_SONAR && (sonarGot || step != TutorialSteps.GETTED_SONAR))
            {
                tutorial.CompletedSteps.Add(step);
            }
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { tutorial, new EquipmentSaveData { EquipmentLevel = 2 } });
    }
}
