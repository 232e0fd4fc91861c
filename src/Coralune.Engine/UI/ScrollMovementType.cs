using System.Numerics;

namespace Coralune.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content never leaves its bounds.</summary>
    Clamped,
}
