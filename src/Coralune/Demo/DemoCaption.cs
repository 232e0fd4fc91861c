using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Demo;

/// <summary>The title line over the demo view, with a soft shadow so it reads on sand and water alike.</summary>
public sealed class DemoCaption : Behaviour
{
    public const string Title = "Коралуна — погружение за артефактами";
    public const string Hint = "F11 — полный экран · Esc — выход";

    private static readonly Color Shadow = new(0f, 0.06f, 0.08f, 0.75f);
    private static readonly Color Text = new(0.95f, 0.98f, 1f, 1f);
    private static readonly Color HintColor = new(0.8f, 0.92f, 0.95f, 0.85f);

    protected override void OnGUI()
    {
        int top = Screen.Height;

        // Lower depth draws on top: shadows at depth 1, text at depth 0.
        Gui.Depth = 1;
        Gui.Label(new Rect(30, top - 70, 1200, 44), Title, 38, Shadow);
        Gui.Label(new Rect(30, top - 110, 1200, 30), Hint, 22, Shadow);
        Gui.Depth = 0;
        Gui.Label(new Rect(28, top - 68, 1200, 44), Title, 38, Text);
        Gui.Label(new Rect(28, top - 108, 1200, 30), Hint, 22, HintColor);
    }
}
