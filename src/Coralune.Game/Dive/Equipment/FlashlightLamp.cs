using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>The diver's lamp: a light along the view in the flashlight's colour, whatever the level set it to.</summary>
public sealed class FlashlightLamp : Behaviour
{
    public Light? lamp;
    public Transform? view;

    protected override void LateUpdate()
    {
        if (!Alive(lamp))
        {
            return;
        }

        lamp.Color = ShaderGlobals.GetColor(FlashLightEquipment.GLOBAL_COLOR_PARAM);
        if (Alive(view))
        {
            lamp.Transform.Rotation = view.Rotation;
        }
    }
}
