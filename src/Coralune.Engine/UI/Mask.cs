namespace Coralune.Engine.UI;

/// <summary>A rectangle clip that may hide its own graphic (<see cref="ShowMaskGraphic"/>), as a scroll viewport does.</summary>
public sealed class Mask : RectMask2D
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic != value)
            {
                _showMaskGraphic = value;
                UiSystem.MarkDrawDirty();
            }
        }
    }
}
