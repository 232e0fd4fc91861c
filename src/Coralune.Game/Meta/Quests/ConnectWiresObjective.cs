/*
 * Keeps one flag per wire connection, from which completion and the step count are both worked
 * out. Connecting and disconnecting both go through SetFlag, which stores the flag, then the
 * count, then tells listeners.
 */
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Connect every wire of the dive's puzzle to its matching connector.</summary>
public sealed class ConnectWiresObjective : IQuestObjective
{
    private readonly int connectionsAmount;
    private readonly bool[] connections;
    private int currentConnectionsAmount;

    public ConnectWiresObjective(int connectionsAmount)
    {
        // A negative amount becomes 0, because a negative array length would throw.
        this.connectionsAmount = Math.Max(0, connectionsAmount);
        connections = new bool[this.connectionsAmount];
    }

    public event Action? OnObjectiveStateChanged;

    public int Difficulty => connectionsAmount;

    public QuestType QuestType => QuestType.CONNECT_WIRES;

    public int TotalObjectiveSteps => connectionsAmount;

    public int CurrentObjectiveStep => currentConnectionsAmount;

    /// <summary>True once every connection is made, so at once for a puzzle without connections.</summary>
    public bool Completed => Array.TrueForAll(connections, static c => c);

    public void SetConnected(int connectionIndex) => SetFlag(connectionIndex, true);

    public void SetDisconnected(int index) => SetFlag(index, false);

    public void StartObjective()
    {
    }

    /// <summary>Clears every connection without telling listeners.</summary>
    public void ResetProgress()
    {
        Array.Clear(connections);
        currentConnectionsAmount = 0;
    }

    private void SetFlag(int index, bool connected)
    {
        // An index outside the array throws here, before the count changes or listeners hear of
        // it.
        connections[index] = connected;
        // Recounting from zero keeps repeated calls harmless: connecting index 0 twice still gives
        // 1, not 2.
        currentConnectionsAmount = 0;
        foreach (bool c in connections)
        {
            if (c)
            {
                currentConnectionsAmount++;
            }
        }

        // Raised even when the flag already had this value.
        OnObjectiveStateChanged?.Invoke();
    }
}
