using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The object fish clusters track (normally the diver); the last one created is the one tracked.</summary>
public sealed class FishClusterInfluencer : Behaviour
{
    static FishClusterInfluencer() => EngineLoop.RegisterReset(static () => I = null);

    public static FishClusterInfluencer? I { get; private set; }

    protected override void Awake() => I = this;
}
