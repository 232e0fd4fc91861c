using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// Turns an assembled dive into the older timed level run when the level mode is on (--level-mode): the water planes,
/// the breath meter and the oxygen tanks in the scene, and the level's screens on the HUD, with the meter under the
/// counters and the objective title moved below them. Nothing is built otherwise.
/// </summary>
public static class LevelModeBuilder
{
    /// <summary>Where the meter sits on the HUD (from the top centre) in the level mode.</summary>
    public static readonly Vector2 MeterPosition = new(29f, -206f);

    /// <summary>Where the objective title sits (from the top centre) in the level mode, clear of the level's bars.</summary>
    public static readonly Vector2 TitlePosition = new(0f, -292f);

    /// <summary>The level run built into a dive, or none when the level mode is off.</summary>
    public static LevelModeScreens? Build(DiverRig diver, IReadOnlyList<BuiltLocation> built, DiveTuning tuning, StartLevelTitle? title)
    {
        ArgumentNullException.ThrowIfNull(diver);
        if (!DevelopmentMode.LevelMode)
        {
            return null;
        }

        OxygenSceneBuilder.Build(diver, built, tuning);
        Image icon = PlaceMeter(diver.Hud);
        if (title is not null)
        {
            title.GameObject.Rect().AnchoredPosition = TitlePosition;
        }

        return LevelModeScreens.Build(diver.Canvas.Transform, diver.Player, diver.Hud.Joystick, icon);
    }

    // The meter goes under the counters at the top centre, the top-left corner being the minimap's; a tank icon on its
    // left is the icon the artefact card hides while the run is paused.
    private static Image PlaceMeter(DiveInputHud hud)
    {
        RectTransform meter = (RectTransform)hud.OxygenBar.Parent!;
        meter.Place(new Vector2(0.5f, 1f), MeterPosition, new Vector2(380f, 56f));
        Image icon = Ui.CreateImage(meter, "OxygenIcon", new Color(0.6f, 0.95f, 1f, 1f));
        icon.Sprite = HudMarkerSprites.ByType[2];
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-62f, 0f), new Vector2(54f, 54f));
        return icon;
    }
}
