using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>A tool mover that counts its hooks, as a game's tool would extend them.</summary>
internal sealed class CountingToolMover : RestoringToolMover
{
    public int Begins;

    public int Ends;

    public int Completes;

    protected override void HandleOnBeginDrag()
    {
        base.HandleOnBeginDrag();
        Begins++;
    }

    protected override void HandleOnEndDrag()
    {
        Ends++;
        base.HandleOnEndDrag();
    }

    protected override void HandleOnComplete()
    {
        base.HandleOnComplete();
        Completes++;
    }
}
