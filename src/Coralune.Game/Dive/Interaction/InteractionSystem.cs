using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// Decides what the diver can act on: the registered component whose object is nearest, by a tap (immediate) or a hold
/// of <c>INTERACTION_TIMER</c> seconds. Components are asked in registration order, so on equal distances the earlier
/// registration wins. The diver stays linked between dives; once its object is gone it reads as none, and nothing is
/// near a diver that is not there.
/// </summary>
public sealed class InteractionSystem : INonMonoBehUpdate
{
    private readonly OrderedDictionary<InteractionTypes, IInteractionSystemComponent> interactionSystemComponents = new();
    private float interactionTimer = 0.5f;
    private float currentTimer;
    private bool interactionInProgress;
    private Transform? playerTransform;

    public InteractionSystem(NonMonobehUpdater nonMonobehUpdater) => nonMonobehUpdater.RegisterItem(this);

    public event Action? OnInteractableItemChanged;

    public event Action<Transform>? OnPlayerLinked;

    /// <summary>The linked diver; none before the first link and once the linked diver's object is gone.</summary>
    public Transform? PlayerTransform => EngineObject.Alive(playerTransform) ? playerTransform : null;

    public bool HasInteractiveObject
    {
        get
        {
            foreach (IInteractionSystemComponent c in interactionSystemComponents.Values)
            {
                if (c.HasInteractionObject)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public InteractionTypes NearestType
    {
        get
        {
            InteractionTypes answer = InteractionTypes.UCKNOWN;
            float best = float.MaxValue;
            foreach (IInteractionSystemComponent c in interactionSystemComponents.Values)
            {
                if (!c.HasInteractionObject)
                {
                    continue;
                }

                float d = GetSqrMagnitudeToInteractionObject(c);
                if (d < best)
                {
                    best = d;
                    answer = c.InteractionType;
                }
            }

            return answer;
        }
    }

    public string NearestObjectName => GetInteractionComponent(NearestType)?.InteractionName ?? string.Empty;

    public Transform? NearestTransform => GetInteractionComponent(NearestType)?.InteractionTransform;

    public bool InteractionInProgress => interactionInProgress;

    /// <summary>0 when a hold starts, 1 when it completes; a hold of no length counts as complete.</summary>
    public float CurrentInteractionPercent => interactionTimer > 0f ? 1f - currentTimer / interactionTimer : 1f;

    public void RegisterComponent(IInteractionSystemComponent interactionSystemComponent)
    {
        interactionSystemComponents[interactionSystemComponent.InteractionType] = interactionSystemComponent;
        interactionSystemComponent.OnStateChanged += HandleInteractionSystemStateChanged;
    }

    public void UnregisterComponent(IInteractionSystemComponent interactionComponent)
    {
        interactionComponent.OnStateChanged -= HandleInteractionSystemStateChanged;
        interactionSystemComponents.Remove(interactionComponent.InteractionType);
    }

    public void SetPlayerTransform(Transform playerTransform)
    {
        this.playerTransform = playerTransform;
        OnPlayerLinked?.Invoke(playerTransform);
    }

    public IInteractionSystemComponent? GetInteractionComponent(InteractionTypes interactionType) =>
        interactionSystemComponents.TryGetValue(interactionType, out IInteractionSystemComponent? c) ? c : null;

    /// <summary>The squared distance from the diver to the component's object; the largest float without either.</summary>
    public float GetSqrMagnitudeToInteractionObject(IInteractionSystemComponent component)
    {
        Transform? target = component.InteractionTransform;
        Transform? diver = PlayerTransform;
        if (!EngineObject.Alive(target) || diver is null)
        {
            return float.MaxValue;
        }

        System.Numerics.Vector3 a = target.Position;
        System.Numerics.Vector3 b = diver.Position;
        float dx = a.X - b.X;
        float dy = a.Y - b.Y;
        float dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    public bool TryToInteractWithSelectedObject(ref InteractionTypes interactionType)
    {
        interactionType = NearestType;
        IInteractionSystemComponent? component = GetInteractionComponent(interactionType);
        return component is not null && component.TryToInteract();
    }

    public bool StartInteract(ref InteractionTypes interactionType)
    {
        interactionTimer = CoraluneConstants.I.INTERACTION_TIMER;
        interactionType = NearestType;
        IInteractionSystemComponent? component = GetInteractionComponent(interactionType);
        if (component is null)
        {
            return false;
        }

        if (!component.CanInteract())
        {
            component.InvokeCannotInteract();
            return false;
        }

        interactionInProgress = true;
        currentTimer = interactionTimer;
        return true;
    }

    public void BreakInteraction() => interactionInProgress = false;

    public void Update(float deltaTime)
    {
        if (!interactionInProgress)
        {
            return;
        }

        if (currentTimer > 0f)
        {
            currentTimer -= deltaTime;
            return;
        }

        GetInteractionComponent(NearestType)?.Interact();
        interactionInProgress = false;
    }

    private void HandleInteractionSystemStateChanged() => OnInteractableItemChanged?.Invoke();
}
