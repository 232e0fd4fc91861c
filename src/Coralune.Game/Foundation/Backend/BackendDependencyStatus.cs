/*
 * Outcomes of the backend dependency check; only Available lets initialisation proceed.
 */
using Coralune.Engine;

namespace Coralune.Game.Foundation;

public enum BackendDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
