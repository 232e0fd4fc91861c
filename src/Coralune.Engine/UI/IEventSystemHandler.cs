using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>Marks a component that receives pointer events.</summary>
public interface IEventSystemHandler
{
}
