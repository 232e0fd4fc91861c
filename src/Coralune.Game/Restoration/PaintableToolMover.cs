namespace Coralune.Game.Restoration;

/// <summary>The cleaning brush: paints from drag start to drag end; at completion it stops painting and hides itself.</summary>
public sealed class PaintableToolMover : RestoringToolMover
{
    public QvPaintObject? paintObject;

    protected override void HandleOnBeginDrag()
    {
        base.HandleOnBeginDrag();
        if (Alive(paintObject))
        {
            paintObject.SetEnabled(true);
        }
    }

    protected override void HandleOnEndDrag()
    {
        if (Alive(paintObject))
        {
            paintObject.SetEnabled(false);
        }

        base.HandleOnEndDrag();
    }

    // A drag in progress gets no end handling after this, so the completion itself switches the brush off.
    protected override void HandleOnComplete()
    {
        base.HandleOnComplete();
        if (Alive(paintObject))
        {
            paintObject.SetEnabled(false);
            paintObject.SetViewEnabled(false);
        }
    }
}
