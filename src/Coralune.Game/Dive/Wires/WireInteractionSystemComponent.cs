using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The wire puzzle's kind of the interaction hub: one per dive scene. Idle, it offers the rope end the diver is next to
/// ("Get wire"); carrying a rope, it offers the connector the diver is next to ("Connect"). A rope connected to the
/// connector of its own index lights up and sets that index in the started quest's wire objective; once every index
/// is set the puzzle offers nothing more. Ropes and connectors report themselves every frame; the last report of a
/// frame holds the selection.
/// </summary>
/// <remarks>
/// Without a started wire quest it still registers, and ropes can be carried and connected with no objective to
/// update. A take is refused until the diver's attach point has registered.
/// </remarks>
public sealed class WireInteractionSystemComponent : IInteractionSystemComponent, IWireRopeState, IDisposable
{
    private readonly QuestSystem questSystem;
    private readonly InteractionSystem interactionSystem;
    private WireRopeConnector? ropeConnectorToSelect;
    private WireRopeHandler? wireRopeToSelect;
    private WirePushAwayCharacter? pushAwayCharacterComponent;
    private ConnectWiresObjective? objective;
    private bool disposed;

    public WireInteractionSystemComponent(InteractionSystem interactionSystem, QuestSystem questSystem)
    {
        this.interactionSystem = interactionSystem;
        this.questSystem = questSystem;
        interactionSystem.RegisterComponent(this);
        if (questSystem.StartedQuest is { QuestType: QuestType.CONNECT_WIRES } quest)
        {
            SetupObjective(quest);
        }
    }

    public event Action? OnStateChanged;

    public event Action? OnRopeGetted;

    public event Action? OnRopeDropped;

    public event Action? OnRopeConnected;

    /// <summary>A rope end is being carried.</summary>
    public bool RopeTaken { get; private set; }

    /// <summary>Connection index of the carried rope; -1 after a connection or a drop, 0 before the first take.</summary>
    public int WiresIndex { get; private set; }

    public WirePushAwayCharacter? PushAwayComponent => pushAwayCharacterComponent;

    /// <summary>The started quest's wire objective; none when the dive's quest is not a wire quest.</summary>
    public ConnectWiresObjective? Objective => objective;

    /// <summary>The selected rope (the carried one while carrying), or none.</summary>
    public WireRopeHandler? SelectedRope => wireRopeToSelect;

    /// <summary>The selected connector (only while carrying), or none.</summary>
    public WireRopeConnector? SelectedConnector => ropeConnectorToSelect;

    public InteractionTypes InteractionType => InteractionTypes.WIRE;

    public bool HasInteractionObject
    {
        get
        {
            if (ObjectiveCompleted)
            {
                return false;
            }

            return RopeTaken ? EngineObject.Alive(ropeConnectorToSelect) : EngineObject.Alive(wireRopeToSelect);
        }
    }

    public bool ObjectiveCompleted => objective is not null && objective.Completed;

    public string InteractionName => RopeTaken ? "Connect" : "Get wire";

    public Transform? InteractionTransform => RopeTaken
        ? (EngineObject.Alive(ropeConnectorToSelect) ? ropeConnectorToSelect.Transform : null)
        : (EngineObject.Alive(wireRopeToSelect) ? wireRopeToSelect.LinkerTransform : null);

    public bool TryToInteract()
    {
        Interact();
        return true;
    }

    public bool CanInteract() => true;

    public void Interact()
    {
        if (RopeTaken)
        {
            ConnectRope();
        }
        else
        {
            TakeCurrentRope();
        }
    }

    public void InvokeCannotInteract()
    {
    }

    public void SetRopeToSelect(WireRopeHandler rope)
    {
        if (RopeTaken)
        {
            return;
        }

        wireRopeToSelect = rope;
        OnStateChanged?.Invoke();
    }

    public void TryToDeselectRope(WireRopeHandler rope)
    {
        if (ReferenceEquals(wireRopeToSelect, rope))
        {
            wireRopeToSelect = null;
            OnStateChanged?.Invoke();
        }
    }

    public void SetRopeConnectorToSelect(WireRopeConnector connector)
    {
        if (!RopeTaken)
        {
            return;
        }

        ropeConnectorToSelect = connector;
        OnStateChanged?.Invoke();
    }

    public void TryToDeselectConnector(WireRopeConnector connector)
    {
        if (ReferenceEquals(ropeConnectorToSelect, connector))
        {
            ropeConnectorToSelect = null;
            OnStateChanged?.Invoke();
        }
    }

    public void RegisterPushAway(WirePushAwayCharacter pushAway) => pushAwayCharacterComponent = pushAway;

    /// <summary>Lets go of the carried rope where it is; its objective flag was already cleared when it was taken.</summary>
    public void DropCurrentRope()
    {
        if (!RopeTaken)
        {
            return;
        }

        RopeTaken = false;
        if (EngineObject.Alive(wireRopeToSelect))
        {
            wireRopeToSelect.Unlink();
        }

        WiresIndex = -1;
        OnRopeDropped?.Invoke();
        OnStateChanged?.Invoke();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        interactionSystem.UnregisterComponent(this);
    }

    private void SetupObjective(Quest quest) => objective = quest.Objective as ConnectWiresObjective;

    // Presets are checked to number their ropes 0..N-1 for an objective of N connections; an index outside it is left
    // alone rather than failing the frame.
    private void SetObjectiveFlag(int index, bool connected)
    {
        if (objective is null || index < 0 || index >= objective.TotalObjectiveSteps)
        {
            return;
        }

        if (connected)
        {
            objective.SetConnected(index);
        }
        else
        {
            objective.SetDisconnected(index);
        }
    }

    private void TakeCurrentRope()
    {
        WireRopeHandler? rope = wireRopeToSelect;
        Transform? attach = EngineObject.Alive(pushAwayCharacterComponent) ? pushAwayCharacterComponent.AttachTransform : null;
        if (!EngineObject.Alive(rope) || !EngineObject.Alive(attach))
        {
            return;
        }

        RopeTaken = true;
        rope.LinkTo(attach);
        rope.SetWiresRightConnectionEffect(false);
        WiresIndex = rope.ConnectionIndex;
        SetObjectiveFlag(WiresIndex, false);
        OnRopeGetted?.Invoke();
        OnStateChanged?.Invoke();
    }

    private void ConnectRope()
    {
        WireRopeHandler? rope = wireRopeToSelect;
        WireRopeConnector? connector = ropeConnectorToSelect;
        if (!EngineObject.Alive(rope) || !EngineObject.Alive(connector))
        {
            return;
        }

        WiresIndex = -1;
        RopeTaken = false;
        rope.LinkToConnector(connector);
        WireRopeHandler? released = connector.Connect(rope);
        if (released is not null)
        {
            SetObjectiveFlag(released.ConnectionIndex, false);
        }

        bool correct = rope.ConnectionIndex == connector.ConnectionIndex;
        connector.SetConnectionCorrect(correct);
        rope.SetConnectionCorrect(correct);
        if (AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(correct ? AudioSystem.I.CorrectWiresConnectionSound : AudioSystem.I.IncorrectWiresConnectionSound);
        }

        if (correct && objective is not null)
        {
            SetObjectiveFlag(rope.ConnectionIndex, true);
            if (objective.Completed)
            {
                wireRopeToSelect = null;
                ropeConnectorToSelect = null;
            }
        }

        OnRopeConnected?.Invoke();
        OnStateChanged?.Invoke();
    }
}
