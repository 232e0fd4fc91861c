using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cleaning game's brush controls: three sliders set every brush's size, opacity and hardness, and the undo and
/// redo buttons step every paintable texture of the scene (found once, at creation) through its strokes.
/// </summary>
public sealed class ControlsManager : Behaviour
{
    public Slider? SizeSlider;
    public Slider? OpacitySlider;
    public Slider? HardnessSlider;

    /// <summary>The brushes the sliders drive.</summary>
    public List<SphereBrush> PaintSpheres = new();

    /// <summary>Every paintable texture of the scene, in the order found at creation.</summary>
    public List<PaintableTexture> PaintableTextures = new();

    public void Undo()
    {
        foreach (PaintableTexture texture in PaintableTextures)
        {
            if (Alive(texture))
            {
                texture.Undo();
            }
        }
    }

    public void Redo()
    {
        foreach (PaintableTexture texture in PaintableTextures)
        {
            if (Alive(texture))
            {
                texture.Redo();
            }
        }
    }

    public void UpadateSize()
    {
        if (Alive(SizeSlider))
        {
            foreach (SphereBrush brush in PaintSpheres)
            {
                brush.Radius = SizeSlider.Value;
            }
        }
    }

    public void UpadateOpacity()
    {
        if (Alive(OpacitySlider))
        {
            foreach (SphereBrush brush in PaintSpheres)
            {
                brush.Opacity = OpacitySlider.Value;
            }
        }
    }

    public void UpadateHardness()
    {
        if (Alive(HardnessSlider))
        {
            foreach (SphereBrush brush in PaintSpheres)
            {
                brush.Hardness = HardnessSlider.Value;
            }
        }
    }

    protected override void Awake()
    {
        PaintableTextures.Clear();
        Objects.FindAll(PaintableTextures, includeInactive: true);
    }
}
