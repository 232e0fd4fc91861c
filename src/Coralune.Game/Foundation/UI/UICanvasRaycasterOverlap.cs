using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// One canvas's raycaster entry in the stack of overlapping popups. An overlapping entry that becomes active switches
/// the entries below it off, and back on when it goes inactive.
/// </summary>
public sealed class UICanvasRaycasterOverlap : Behaviour
{
    public GraphicRaycaster? raycaster;
    public bool Overlaping;
    private bool active;

    public readonly List<UICanvasRaycasterOverlap> ChildOverlap = new();
    public readonly List<UICanvasRaycasterOverlap> ParentOverlap = new();

    /// <summary>The entry's own state (not the component's enabled flag, which stays reachable through Behaviour).</summary>
    public new bool Enabled => active;

    public void AddChildOverlaps(IEnumerable<UICanvasRaycasterOverlap> entries) => ChildOverlap.AddRange(entries);

    public void AddParentOvelap(IEnumerable<UICanvasRaycasterOverlap> entries) => ParentOverlap.AddRange(entries);

    public void SetOverlapActive(bool value)
    {
        if (value)
        {
            foreach (UICanvasRaycasterOverlap parent in ParentOverlap)
            {
                if (parent.active && parent.Overlaping)
                {
                    return;
                }
            }
        }

        active = value;
        if (raycaster is not null)
        {
            raycaster.Enabled = value;
        }

        if (!Overlaping)
        {
            return;
        }

        foreach (UICanvasRaycasterOverlap child in ChildOverlap)
        {
            child.SetOverlapActive(!value);
        }
    }

    protected override void Awake() => raycaster ??= GetComponent<GraphicRaycaster>();
}
