using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// Where the wire hint's arrow points, in a dive whose started quest is a wire quest: at the nearest rope end not yet
/// rightly connected while nothing is carried, at the connector of the carried rope's index while one is carried, in
/// that rope's colour. During the tutorial's wire dive (until "gettingWireHint" is done) the hint stays on; otherwise
/// each activation shows it for <c>DISPLAY_WIRES_HINT_TIMER</c> seconds of game time, a new one restarting the count,
/// and it always ends hidden. One per dive scene.
/// </summary>
/// <remarks>When every rope is right the target stays where it was (in the permanent mode the arrow keeps pointing at a finished rope).</remarks>
public sealed class WireHintHandler : INonMonoBehUpdate, IDisposable
{
    private readonly InteractionSystem interactionSystem;
    private readonly TutorialSystem tutorialSystem;
    private readonly Dictionary<int, WireRopeConnector> ropeConnectors = new();
    private readonly Dictionary<int, WireRopeHandler> ropeHandlers = new();
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private NonMonobehUpdater? updater;
    private WireInteractionSystemComponent? wireInteraction;
    private bool hintRopes = true;
    private Transform? arrowTransform;
    private CancellationTokenSource? onBreakCancellation;
    private bool disposed;

    public WireHintHandler(InteractionSystem interactionSystem, NonMonobehUpdater nonMonobehUpdater, TutorialSystem tutorialSystem, QuestSystem questSystem)
    {
        this.interactionSystem = interactionSystem;
        this.tutorialSystem = tutorialSystem;
        if (questSystem.StartedQuest is not { QuestType: QuestType.CONNECT_WIRES })
        {
            HintActivated = false;
            return;
        }

        updater = nonMonobehUpdater;
        updater.RegisterItem(this);
        if (interactionSystem.GetInteractionComponent(InteractionTypes.WIRE) is WireInteractionSystemComponent wire)
        {
            Init(wire);
        }
        else
        {
            WaitForWireComponent(onDestroyCancellation.Token).Forget("Wire hint waiting for the wire puzzle");
        }
    }

    /// <summary>The hint's visibility, target or colour changed.</summary>
    public event Action? OnStateChanged;

    public Transform? TargetTransform { get; private set; }

    public bool HintActivated { get; private set; }

    public int CurrentIndex { get; private set; }

    /// <summary>The shared material of the rope the hint refers to: its colour.</summary>
    public Material? CurrentMaterial { get; private set; }

    public void Update(float deltaTime)
    {
        if (HintActivated && hintRopes)
        {
            FindNearestRope();
        }
    }

    /// <summary>Shows the hint for <c>DISPLAY_WIRES_HINT_TIMER</c> seconds, restarting a running display.</summary>
    public void ActivateHint()
    {
        if (disposed)
        {
            return;
        }

        HintActivated = true;
        onBreakCancellation?.Cancel();
        onBreakCancellation?.Dispose();
        onBreakCancellation = new CancellationTokenSource();
        DisplayTimer(onBreakCancellation.Token).Forget("Wire hint display");
        OnStateChanged?.Invoke();
    }

    public void RegisterRopeHandler(WireRopeHandler rope) => ropeHandlers[rope.ConnectionIndex] = rope;

    public void RegisterConnector(WireRopeConnector connector) => ropeConnectors[connector.ConnectionIndex] = connector;

    public void RegisterHintArrowTransform(Transform arrow) => arrowTransform = arrow;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        onDestroyCancellation.Cancel();
        onBreakCancellation?.Cancel();
        updater?.UnregisterItem(this);
        updater = null;
        if (wireInteraction is not null)
        {
            wireInteraction.OnRopeGetted -= HandleStateChanged;
            wireInteraction.OnRopeDropped -= HandleStateChanged;
            wireInteraction.OnRopeConnected -= HandleStateChanged;
        }
    }

    private void Init(WireInteractionSystemComponent wire)
    {
        wireInteraction = wire;
        wire.OnRopeGetted += HandleStateChanged;
        wire.OnRopeDropped += HandleStateChanged;
        wire.OnRopeConnected += HandleStateChanged;
        if (tutorialSystem.IsStepCompleted(TutorialSteps.GETTING_WIRE_HINT))
        {
            ActivateHint();
        }
        else
        {
            HintActivated = true;
            OnStateChanged?.Invoke();
        }
    }

    private async Task WaitForWireComponent(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow())
            {
                return;
            }

            if (interactionSystem.GetInteractionComponent(InteractionTypes.WIRE) is WireInteractionSystemComponent wire)
            {
                Init(wire);
                return;
            }
        }
    }

    private async Task DisplayTimer(CancellationToken breakToken)
    {
        if (await Frames.Delay(CoraluneConstants.I.DISPLAY_WIRES_HINT_TIMER, breakToken).SuppressCancellationThrow())
        {
            return;
        }

        if (onDestroyCancellation.IsCancellationRequested || breakToken.IsCancellationRequested)
        {
            return;
        }

        HintActivated = false;
        OnStateChanged?.Invoke();
    }

    private void FindNearestRope()
    {
        // Without an arrow there is nothing to measure from, so the target stays as it is.
        if (!EngineObject.Alive(arrowTransform))
        {
            return;
        }

        Transform? previous = TargetTransform;
        Vector3 from = arrowTransform.Position;
        float best = float.MaxValue;
        foreach (WireRopeHandler rope in ropeHandlers.Values)
        {
            if (!EngineObject.Alive(rope) || rope.ConnectionCorrect || rope.LinkerTransform is not { } linker)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(from, linker.Position);
            if (d < best)
            {
                best = d;
                TargetTransform = linker;
                CurrentMaterial = rope.RendererSharedMaterial;
            }
        }

        if (!ReferenceEquals(previous, TargetTransform))
        {
            OnStateChanged?.Invoke();
        }
    }

    private void HandleStateChanged()
    {
        if (wireInteraction is null)
        {
            return;
        }

        hintRopes = !wireInteraction.RopeTaken;
        if (wireInteraction.RopeTaken)
        {
            CurrentIndex = wireInteraction.WiresIndex;
            if (!ropeConnectors.TryGetValue(CurrentIndex, out WireRopeConnector? connector) || !EngineObject.Alive(connector))
            {
                return;
            }

            TargetTransform = connector.Transform;
            CurrentMaterial = ropeHandlers.TryGetValue(CurrentIndex, out WireRopeHandler? rope) ? rope.RendererSharedMaterial : CurrentMaterial;
        }
        else
        {
            TargetTransform = null;
        }

        OnStateChanged?.Invoke();
    }
}
