using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// What the restoration host builds for every game, handed to the game's own builder: the lit workbench and its camera,
/// the artefact on its turning pivot with its surface collider, the movement box and inner zone, the edge rotator, the
/// tool's root, and the screen (title, progress ring, drag panel, completion card).
/// </summary>
public sealed class RestorationStage
{
    public required RestorationSceneSettings Settings { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The artefact's turning pivot (the edge rotator's <c>rotationObject</c>).</summary>
    public required Transform Artefact { get; init; }

    /// <summary>The model built from the artefact models, under the pivot.</summary>
    public required GameObject Model { get; init; }

    /// <summary>The artefact's surface part: probed, sized and (in the cleaning games) painted.</summary>
    public required MeshRenderer Surface { get; init; }

    /// <summary>The surface's collider the tool's depth probe meets.</summary>
    public required MeshCollider SurfaceCollider { get; init; }

    /// <summary>The box the tool moves in (also the outer zone of the edge rotator).</summary>
    public required BoxCollider MovementBox { get; init; }

    /// <summary>The inner zone: no edge rotation while the tool is inside it.</summary>
    public required BoxCollider InnerZone { get; init; }

    public required ArtifactBoundsRecalulator BoundsRecalculator { get; init; }

    public required RotateArtifactOnEdge Rotator { get; init; }

    /// <summary>The tool's root, in front of the artefact; the game puts its tool's model under it.</summary>
    public required Transform Tool { get; init; }

    public required Canvas Canvas { get; init; }

    /// <summary>Takes drags anywhere on the view; its receiver is the game's tool.</summary>
    public required RestorationDragPanel DragPanel { get; init; }

    /// <summary>Where the game puts its own controls (above the drag panel, below the completion card).</summary>
    public required RectTransform Controls { get; init; }

    public required RestoreArtifactUI ProgressRing { get; init; }

    public required RestorationProgressText ProgressText { get; init; }

    public required RestorationCompletionView Completion { get; init; }

    /// <summary>
    /// Joins a game's tracker and tool mover to the spine: the tracker's threshold from the settings, the ring, the
    /// rotator and the completion card follow it, the mover drives the tool root inside the movement box and takes the
    /// panel's drags.
    /// </summary>
    public void Wire(RestoreArtifactPercentChecker checker, RestoringToolMover mover)
    {
        ArgumentNullException.ThrowIfNull(checker);
        ArgumentNullException.ThrowIfNull(mover);
        WireChecker(checker);
        mover.baseMovementCoefficient = Settings.baseMovementCoefficient;
        mover.target = Tool;
        mover.rotatorArtifact = Rotator;
        mover.PercentChecker = checker;
        mover.boundsToMoveCollider = MovementBox;
        DragPanel.Receiver = mover;
    }

    /// <summary>The tracker part of <see cref="Wire"/>, for a game whose tool is not a <see cref="RestoringToolMover"/>.</summary>
    public void WireChecker(RestoreArtifactPercentChecker checker)
    {
        ArgumentNullException.ThrowIfNull(checker);
        checker.CompleteThreshold = Settings.CompleteThreshold;
        ProgressRing.PercentChecker = checker;
        ProgressText.PercentChecker = checker;
        Rotator.PercentChecker = checker;
        RestorationCompletionView completion = Completion;
        checker.OnComplete += completion.Show;
    }
}
