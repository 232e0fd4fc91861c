namespace Coralune.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (a scissor rectangle in screen pixels; a rotated mask clips to its screen
/// bounding box). Graphics wholly outside the clip are culled: neither drawn nor hit. Masks nest by intersection.
/// </summary>
public class RectMask2D : Behaviour
{
    protected override void OnEnable() => UiSystem.MarkDrawDirty();

    protected override void OnDisable() => UiSystem.MarkDrawDirty();
}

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
