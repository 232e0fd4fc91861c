using Coralune.Engine;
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

            entry.AddChildOverlaps(below);
            entry.AddParentOvelap(above);
        }
    }

    private void Construct(UIInjector uiInjector) => uiInjector.AttachOverlaper(this);
}

/// <summary>Keeps a canvas's raycaster switched on exactly while the canvas is enabled.</summary>
public sealed class UIRaycasterCanvasLinker : Behaviour
{
    public GraphicRaycaster? raycaster;
    public Canvas? canvas;
    private bool canvasEnabled;

    protected override void Awake()
    {
        raycaster ??= GetComponent<GraphicRaycaster>();
        canvas ??= GetComponent<Canvas>();
        Mirror();
    }

    protected override void Update() => Mirror();

    private void Mirror()
    {
        if (canvas is null || raycaster is null || canvas.Enabled == canvasEnabled)
        {
            return;
        }

        canvasEnabled = canvas.Enabled;
        raycaster.Enabled = canvasEnabled;
    }
}

/// <summary>Registers the scene's main canvas with the popup registry.</summary>
public sealed class MainCanvasInjector : Behaviour
{
    public Canvas? canvas;

    private void Construct(UIInjector uiInjector)
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is not null)
        {
            uiInjector.RegisterMainCanvas(canvas);
        }
    }
}
