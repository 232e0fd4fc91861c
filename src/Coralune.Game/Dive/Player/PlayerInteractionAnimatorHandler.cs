/*
 * Each frame copies the interaction flag into an animator bool, then moves a layer weight toward 1
 * while the rope is taken and toward 0 otherwise. Construct supplies the interaction system and
 * its wire component, Awake resolves the layer index, and Update relies on both. Until Construct
 * has run, Update writes false and leaves the weight alone.
 */
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// Mirrors the hub's hold-to-interact state into the diver's animator and blends in the rope-carrying layer while a
/// wire is carried. The wire component is the one registered when this is injected; without one the layer stays off.
/// </summary>
public sealed class PlayerInteractionAnimatorHandler : Behaviour
{
    public const string GetWireLayerName = "WireKeep";

    public string interactionBooleanParamName = "interactionInProgress";
    public float getWireAnimationOutSpeed = 1f;
    public float getWireAnimationInSpeed = 2f;
    public Animator? animator;
    public InteractionSystem? interactionSystem;
    public IWireRopeState? wiresInteractions;
    public float currentWireLayerWeight;
    public float wireTargetLayerWeight;
    public float wireTargetReachSpeed;
    public bool wireLayerActive;
    public int getWireLayerIndex;

    public void Construct(InteractionSystem interactionSystem)
    {
        this.interactionSystem = interactionSystem;
        wiresInteractions = interactionSystem.GetInteractionComponent(InteractionTypes.WIRE) as IWireRopeState;
    }

    protected override void Awake()
    {
        // Looked up only here, so an animator assigned after Awake leaves the index at -1, and
        // Update then skips SetLayerWeight.
        getWireLayerIndex = Alive(animator) ? animator.GetLayerIndex(GetWireLayerName) : -1;
        wireTargetReachSpeed = getWireAnimationOutSpeed;
    }

    protected override void Update()
    {
        if (!Alive(animator))
        {
            return;
        }

        animator.SetBool(interactionBooleanParamName, interactionSystem?.InteractionInProgress ?? false);
        if (wiresInteractions is null)
        {
            return;
        }

        // Target and speed change only when the rope state flips. With the default speeds, a full
        // blend in takes 1 / 2 = 0.5 seconds and a full blend out 1 / 1 = 1 second; a flip midway
        // continues from the current weight.
        if (wiresInteractions.RopeTaken != wireLayerActive)
        {
            wireLayerActive = wiresInteractions.RopeTaken;
            wireTargetLayerWeight = wireLayerActive ? 1f : 0f;
            wireTargetReachSpeed = wireLayerActive ? getWireAnimationInSpeed : getWireAnimationOutSpeed;
        }

        float previous = currentWireLayerWeight;
        currentWireLayerWeight = Mathf.MoveTowards(currentWireLayerWeight, wireTargetLayerWeight, wireTargetReachSpeed * Time.DeltaTime);
        if (MathF.Abs(currentWireLayerWeight - previous) > 0.01f && getWireLayerIndex >= 0)
        {
            animator.SetLayerWeight(getWireLayerIndex, currentWireLayerWeight);
        }
    }
}
