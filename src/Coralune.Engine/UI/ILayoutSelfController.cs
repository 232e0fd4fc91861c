namespace Coralune.Engine.UI;

/// <summary>A controller of its own rectangle; on one object it runs before the groups.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
