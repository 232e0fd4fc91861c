/*
 * Decides which raycaster entry is current. Awake tells each entry which ones lie below and above
 * it, and Construct attaches the handler to UIInjector, which calls EnableOverlap when it shows a
 * popup that has an entry and EnableDefaultOverlap when it hides all. The switching itself, with
 * its effect on lower entries, happens in SetOverlapActive.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>The scene's stack of raycaster entries: index 0 is the bottom (default), higher ones lie above.</summary>
public sealed class UICanvasRaycasterOverlapHandler : Behaviour
{
    public readonly List<UICanvasRaycasterOverlap> RaycasterOverlaps = new();
    private UICanvasRaycasterOverlap? currentOverlap;

    public UICanvasRaycasterOverlap? CurrentOverlap => currentOverlap;

    public void EnableOverlap(IHaveOverlapRaycaster raycaster)
    {
        if (EngineObject.Alive(currentOverlap))
        {
            // The old entry must go off first: while active and overlapping it would block a lower
            // entry from switching on, and its switch-off turns the entries below it back on,
            // which the new one may need off.
            currentOverlap.SetOverlapActive(false);
        }

        currentOverlap = raycaster.GetOverlap();
        currentOverlap.SetOverlapActive(true);
    }

    public void EnableDefaultOverlap()
    {
        if (RaycasterOverlaps.Count == 0)
        {
            return; // a scene without entries has nothing to switch
        }

        if (EngineObject.Alive(currentOverlap))
        {
            currentOverlap.SetOverlapActive(false);
        }

        currentOverlap = RaycasterOverlaps[0];
        currentOverlap.SetOverlapActive(true);
    }

    /// <summary>
    /// Does nothing unless the given entry is the current one, which stays current after being
    /// switched off.
    /// </summary>
    public void DisableOverlap(IHaveOverlapRaycaster raycaster)
    {
        if (ReferenceEquals(raycaster.GetOverlap(), currentOverlap))
        {
            currentOverlap!.SetOverlapActive(false);
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < RaycasterOverlaps.Count; i++)
        {
            UICanvasRaycasterOverlap entry = RaycasterOverlaps[i];
            if (RaycasterOverlaps.IndexOf(entry) != i)
            {
                // The Add methods append, so wiring a repeated entry again would give it duplicate
                // neighbours.
                continue; // wired at its first position only
            }

            var below = new List<UICanvasRaycasterOverlap>();
            var above = new List<UICanvasRaycasterOverlap>();
            for (int j = 0; j < RaycasterOverlaps.Count; j++)
            {
                if (j < i)
                {
                    below.Add(RaycasterOverlaps[j]);
                }
                else if (j > i)
                {
                    above.Add(RaycasterOverlaps[j]);
                }
            }

            // For entries A, B, C, B gets A as child and C as parent.
            entry.AddChildOverlaps(below);
            entry.AddParentOvelap(above);
        }
    }

    private void Construct(UIInjector uiInjector) => uiInjector.AttachOverlaper(this);
}
