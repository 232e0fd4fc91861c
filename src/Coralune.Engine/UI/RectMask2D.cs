using Coralune.Engine.Core;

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
