using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The flashlight level's colour for every shader ("FlashlightColor") and the matching contrast stretch of the view.
/// Level 0 switches the flashlight object off. Without any colour configured the light is white.
/// </summary>
public sealed class FlashLightEquipment : Behaviour
{
    public const string GLOBAL_COLOR_PARAM = "FlashlightColor";

    public List<Color> levelColors = new();
    public ContrastStretchPass? contrastStretchComponent;
    public List<ContrastStretchParams> contrastStretchParamsList = new();

    public void Construct(Equipment equipment) => SetFlashLightLevel(equipment.Data?.FlashLightLevel ?? 0);

    public void SetFlashLightLevel(int level)
    {
        Color color = levelColors.Count == 0 ? Color.White
            : level >= 0 && level < levelColors.Count ? levelColors[level] : levelColors[^1];
        ShaderGlobals.SetColor(GLOBAL_COLOR_PARAM, color);
        if (level == 0)
        {
            GameObject.SetActive(false);
        }

        foreach (ContrastStretchParams p in contrastStretchParamsList)
        {
            if (p.FlashLightLevel != level)
            {
                continue;
            }

            if (contrastStretchComponent is not null)
            {
                contrastStretchComponent.Minimum = p.LimitMinimum;
                contrastStretchComponent.Maximum = p.LimitMaximum;
                contrastStretchComponent.AdaptationSpeed = p.AdaptionSpeed;
            }

            break;
        }
    }
}
