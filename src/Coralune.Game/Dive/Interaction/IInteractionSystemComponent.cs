using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>One interactable kind of the dive (artefacts, chests, wires), offering at most one object at a time.</summary>
public interface IInteractionSystemComponent
{
    InteractionTypes InteractionType { get; }

    bool HasInteractionObject { get; }

    string InteractionName { get; }

    Transform? InteractionTransform { get; }

    bool TryToInteract();

    bool CanInteract();

    void Interact();

    event Action? OnStateChanged;

    void InvokeCannotInteract();
}
