namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer game's tool: dragged over the artefact like every restoration tool, it switches the hammer's probe on
/// for the length of the drag.
/// </summary>
public sealed class SpallingToolMover : RestoringToolMover
{
    public Spaller? spaller;

    protected override void HandleOnBeginDrag()
    {
        base.HandleOnBeginDrag();
        spaller?.SetEnabled(true);
    }

    protected override void HandleOnEndDrag()
    {
        base.HandleOnEndDrag();
        spaller?.SetEnabled(false);
    }

    // A completion during a drag never sees that drag's end (the mover is frozen by then): the probe is switched off
    // here, or the hammer would go on swinging at the fallen crust.
    protected override void HandleOnComplete()
    {
        base.HandleOnComplete();
        spaller?.SetEnabled(false);
    }
}
