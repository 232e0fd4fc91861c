using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Marks model objects that screens show the state of.</summary>
public interface IStateObject
{
}
