using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The animated copy of a reactive plant: told each frame its group drives it which influencer is near.</summary>
public abstract class EnvironmentItemController : Behaviour
{
    public abstract void DoCalculation(Influencer influencer);
}
