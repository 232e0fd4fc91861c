using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>The paint tool's switch: its brush object is active only while it paints; its view is the tool's model.</summary>
public sealed class QvPaintObject : Behaviour
{
    /// <summary>Carries the sphere brush; active only while the tool paints.</summary>
    public GameObject? paintTool;

    /// <summary>The tool's visible model.</summary>
    public GameObject? view;

    /// <summary>The tool is painting (not the component's own switch, which stays the base <see cref="Behaviour.Enabled"/>).</summary>
    public new bool Enabled { get; private set; }

    public void SetEnabled(bool enable)
    {
        Enabled = enable;
        if (Alive(paintTool))
        {
            paintTool.SetActive(enable);
        }
    }

    public void SetViewEnabled(bool enable)
    {
        if (Alive(view))
        {
            view.SetActive(enable);
        }
    }
}
