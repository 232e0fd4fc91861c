using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Each time its object becomes active, switches its objects off a frame later (once the scene has settled).</summary>
public sealed class OnEnterSceneTutorialTriggerChecker : Behaviour
{
    public List<GameObject> objectsToCheck = new();

    private readonly CancellationTokenSource onDestroyCancellation = new();

    protected override void OnEnable() => DeactivateNextFrame().Forget("Tutorial scene entry");

    protected override void OnDestroy() => onDestroyCancellation.Cancel();

    private async Task DeactivateNextFrame()
    {
        if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow())
        {
            return;
        }

        foreach (GameObject target in objectsToCheck)
        {
            if (Alive(target))
            {
                target.SetActive(false);
            }
        }
    }
}
