using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The wire dive's HUD pieces through the real start: the drop-wire button shows only while a rope end is carried with
/// nothing to take near and lets go of it; the quest panel's press shows the wire hint for its time, then hides it.
/// </summary>
public sealed class DropWireAndHintTests
{
    [Fact]
    public void The_drop_button_follows_the_carried_rope_and_the_quest_panel_times_the_hint()
    {
        using var dive = new RealDive("Location_ReefGrotto", quest: QuestType.CONNECT_WIRES);
        InteractionSystem hub = Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<InteractionSystem>();
        var wire = (WireInteractionSystemComponent)hub.GetInteractionComponent(InteractionTypes.WIRE)!;
        DropWireButton drop = Objects.FindFirst<DropWireButton>()!;
        GameObject button = drop.button!.GameObject;
        WireRopeHandler rope = Objects.FindFirst<QuestObjectivesSceneFactory>()!.PlacedPreset!.GetComponentsInChildren<WireRopeHandler>()[0];
        MovingUIArea area = Objects.FindFirst<MovingUIArea>()!;
        Assert.False(button.ActiveSelf);

        // Beside the rope end the take button is offered and the drop button stays hidden.
        Vector3 end = rope.LinkerTransform!.Position + new Vector3(0.4f, 0.4f, 0f);
        for (int i = 0; i < 60 && !area.button!.GameObject.ActiveInHierarchy; i++)
        {
            dive.Motor.Teleport(end);
            dive.Host.Frames(1);
        }

        dive.Ui.Tap("InteractButton");
        Assert.True(wire.RopeTaken);

        // Away from everything it can be let go of, where the diver is.
        dive.Motor.Teleport(end + new Vector3(0f, 5f, 0f));
        dive.Host.Frames(5);
        Assert.False(hub.HasInteractiveObject);
        Assert.True(button.ActiveSelf);
        dive.Ui.Tap("DropWireButton");
        Assert.False(wire.RopeTaken);
        Assert.Equal(-1, wire.WiresIndex);
        dive.Host.Frames(2);
        Assert.False(button.ActiveSelf);

        // On a fresh save the hint is on for good; the panel's press gives it its timer, which ends with it off.
        WireHintArrow arrow = Objects.FindFirst<WireHintArrow>(includeInactive: true)!;
        Assert.True(arrow.hintHandler!.HintActivated);
        dive.Ui.Tap("ShowObjectiveButton");
        dive.Seconds(CoraluneConstants.I.DISPLAY_WIRES_HINT_TIMER - 1f);
        Assert.True(arrow.hintHandler.HintActivated);
        dive.Seconds(1.5f);
        Assert.False(arrow.hintHandler.HintActivated);
        Assert.False(arrow.GameObject.ActiveInHierarchy);
    }
}
