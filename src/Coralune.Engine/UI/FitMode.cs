/*
 * Chooses how a size is fitted; Unconstrained is the default value.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
