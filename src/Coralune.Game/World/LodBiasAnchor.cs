using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The point streamed cells measure their distance from; the last one created is the one in use.</summary>
public sealed class LodBiasAnchor : Behaviour
{
    static LodBiasAnchor() => EngineLoop.RegisterReset(static () => I = null);

    /// <summary>The anchor in use.</summary>
    public static LodBiasAnchor? I { get; private set; }

    protected override void Awake() => I = this;
}
