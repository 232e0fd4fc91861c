using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Keeps its object (a tutorial hand) on its target's position, late in every frame so it sees where the target went.</summary>
public sealed class TutorialPositionLinker : Behaviour
{
    public Transform? target;

    public void SetTarget(Transform? target) => this.target = target;

    protected override void LateUpdate()
    {
        if (Alive(target))
        {
            Transform.Position = target.Position;
        }
    }
}
