using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>
/// A wire dive through the real start-up: the grotto opened with its wire quest forced and started as --quest does, the
/// puzzle solved rope by rope with the floating button, from the quest's start to its completion and payment.
/// </summary>
public sealed class WireDiveTests
{
    private const string Scene = "Location_ReefGrotto";

    [Fact]
    public void A_wire_dive_is_solved_with_the_floating_button_and_its_quest_completes_and_pays_during_the_dive()
    {
        using var dive = new RealDive(Scene, quest: QuestType.CONNECT_WIRES);
        QuestSystem quests = Service<QuestSystem>();
        PlayerMetaController wallet = Service<PlayerMetaController>();
        InteractionSystem hub = Service<InteractionSystem>();
        Quest quest = quests.StartedQuest!;
        Assert.Equal(QuestType.CONNECT_WIRES, quest.QuestType);
        Assert.Equal("reef_grotto", quest.LocationId);
        Assert.Same(quest, quests.GetCurrentQuest());
        int connections = quest.Objective!.Difficulty;
        Assert.Equal(2, connections);

        // The objective title says what the quest asks.
        StartLevelTitle title = Objects.FindFirst<StartLevelTitle>(includeInactive: true)!;
        Assert.True(title.GameObject.ActiveInHierarchy);
        Assert.Equal("Objective", title.levelText!.Value);
        Assert.Equal("Соедините провода: 2", title.titleText!.Value);

        // The dive scope built the puzzle's services before anything was injected: the diver's animation holds the
        // WIRE component, and the hint (the tutorial's wire hint step not done on a fresh save) is on for good.
        var wire = (WireInteractionSystemComponent)hub.GetInteractionComponent(InteractionTypes.WIRE)!;
        Assert.Same(wire, Objects.FindFirst<PlayerInteractionAnimatorHandler>()!.wiresInteractions);
        Assert.Same(quest.Objective, wire.Objective);
        WireHintArrow arrow = Objects.FindFirst<WireHintArrow>(includeInactive: true)!;
        Assert.True(arrow.hintHandler!.HintActivated);
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        Assert.False(Objects.FindFirst<TutorialWiresMission>(includeInactive: true)!.GameObject.ActiveSelf);

        QuestObjectivesSceneFactory factory = Objects.FindFirst<QuestObjectivesSceneFactory>()!;
        GameObject preset = factory.PlacedPreset!;
        Assert.NotNull(preset);
        Assert.Equal(connections, preset.GetComponentsInChildren<WireRopeHandler>().Count);
        Assert.InRange(quests.GetPreviousPresetId("reef_grotto", QuestType.CONNECT_WIRES), 0, 1);

        MovingUIArea area = Objects.FindFirst<MovingUIArea>()!;
        float gold = wallet.Gold;
        int completed = 0;
        quests.OnQuestCompleted += () => completed++;
        for (int index = 0; index < connections; index++)
        {
            WireRopeHandler rope = preset.GetComponentsInChildren<WireRopeHandler>().Single(r => r.ConnectionIndex == index);
            WireRopeConnector connector = preset.GetComponentsInChildren<WireRopeConnector>().Single(c => c.ConnectionIndex == index);

            // The arrow points at the nearest end still to connect; beside this one the button offers to take it.
            SwimTo(dive, area, rope.LinkerTransform!.Position + new Vector3(0.4f, 0.4f, 0f));
            Assert.Same(rope.LinkerTransform, arrow.hintHandler.TargetTransform);
            Assert.Same(rope, wire.SelectedRope);
            Assert.Equal("Get wire", area.label!.Value);
            dive.Ui.Tap("InteractButton");
            Assert.True(wire.RopeTaken);
            Assert.Same(connector.Transform, arrow.hintHandler.TargetTransform);

            // Carried to its connector, the rope end plugs in and the rope lights up.
            SwimTo(dive, area, connector.Transform.Position + new Vector3(0f, -0.7f, 0f));
            Assert.Equal("Connect", area.label!.Value);
            Assert.Same(connector.Transform, area.FollowingObject);
            dive.Ui.Tap("InteractButton");
            Assert.False(wire.RopeTaken);
            Assert.True(rope.ConnectionCorrect);
            Assert.True(rope.renderer!.Material.IsKeywordEnabled(WireRopeHandler.RIGHT_CONNECTION_KEYWORD));
            Assert.Equal(index + 1, quest.Objective.CurrentObjectiveStep);
        }

        // The quest completes within the dive: paid once, then gone as the current quest; nothing more to take.
        dive.Host.Frames(2);
        Assert.Equal(1, completed);
        Assert.True(quest.CheckCompleted());
        Assert.Same(quest, quests.StartedQuest);
        Assert.Equal(gold + quest.GetReward()!.GeneratedReward.Gold, wallet.Gold);
        Assert.NotSame(quest, quests.GetCurrentQuest());
        Assert.False(wire.HasInteractionObject);
        dive.Host.Frames(5);
        Assert.False(area.button!.GameObject.ActiveSelf);

        // The end of the dive takes the puzzle's services away with the scene's scope.
        Service<GameSessionHelper>().FinishMission();
        dive.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress, 600);
        Assert.Null(hub.GetInteractionComponent(InteractionTypes.WIRE));
        Assert.DoesNotContain(Service<NonMonobehUpdater>().registeredItems, i => i is WireHintHandler);
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    // Points select themselves in their own frame update by the diver's distance; the button stands over them once the
    // camera has caught up.
    private static void SwimTo(RealDive dive, MovingUIArea area, Vector3 point)
    {
        dive.Motor.Teleport(point);
        dive.Host.Frames(3);
        for (int i = 0; i < 60 && !area.button!.GameObject.ActiveInHierarchy; i++)
        {
            dive.Motor.Teleport(point);
            dive.Host.Frames(1);
        }
    }
}
