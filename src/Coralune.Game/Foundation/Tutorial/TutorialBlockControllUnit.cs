using Coralune.Engine.Async;

namespace Coralune.Game.Foundation;

/// <summary>Blocks all input for a while; done when that block's time is up, even if a newer block took the blocker over.</summary>
public sealed class TutorialBlockControllUnit : TutorialSequenceUnit
{
    public TutorialFullBlockControlls? fullBlockControlls;
    public float blockingSeconds;

    private bool blocked;

    public override bool Completed() => !blocked;

    public override void StartExecute()
    {
        base.StartExecute();
        blocked = true;
        Block().Forget("Tutorial block");
    }

    private async Task Block()
    {
        try
        {
            if (Alive(fullBlockControlls))
            {
                await fullBlockControlls.BlockForSeconds(blockingSeconds);
            }
        }
        finally
        {
            blocked = false;
        }
    }
}
