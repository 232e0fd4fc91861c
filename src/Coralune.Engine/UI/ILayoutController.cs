namespace Coralune.Engine.UI;

/// <summary>Something that sets sizes and positions: a layout group arranges its children, a fitter its own rectangle.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
