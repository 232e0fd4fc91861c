using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

public enum UiParticleSpace
{
    /// <summary>Positions relative to the system's pivot, in its rectangle's units: particles follow the system.</summary>
    Local,

    /// <summary>Positions in canvas reference units from the screen's lower left (screen pixels divided by the root
    /// canvas's scale factor and by <see cref="UiParticleSystem.Scale"/>): particles stay where they were emitted.</summary>
    World,
}
