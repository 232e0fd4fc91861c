using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// The minimap's surround on the HUD: the collapsed map is round (its picture draws its own rim), the expanded one is
/// a framed rectangle over a dimmed screen. This shows the rectangle's frame and the dimming while the map is expanded.
/// </summary>
public sealed class MiniMapFrame : Behaviour
{
    public MiniMapManager? manager;

    /// <summary>The expanded map's rectangular frame.</summary>
    public GameObject? boxFrame;

    /// <summary>The dimming behind the expanded map.</summary>
    public GameObject? backdrop;

    private bool _shown;

    protected override void Start() => Show(false);

    protected override void LateUpdate()
    {
        bool open = Alive(manager) && manager.isMinimapOpenened;
        if (open != _shown)
        {
            Show(open);
        }
    }

    private void Show(bool open)
    {
        _shown = open;
        if (Alive(boxFrame))
        {
            boxFrame.SetActive(open);
        }

        if (Alive(backdrop))
        {
            backdrop.SetActive(open);
        }
    }
}
