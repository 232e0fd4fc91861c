using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The drop-wire button low in the middle of the dive's HUD (1920x1080 reference), where the thumb rests between the
/// swimming area and the dash, clear of the floating take button that stands over what is near.
/// </summary>
public static class DropWireButtonBuilder
{
    public const string Label = "Бросить провод";

    /// <summary>Builds the button under <paramref name="hud"/>; the scope that injects the HUD injects it.</summary>
    public static DropWireButton Build(Transform hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        RectTransform holder = Ui.Create("DropWire", hud);
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(320f, 92f));
        holder.GameObject.SetActive(false);
        Button button = Ui.CreateButton(holder, "DropWireButton", Label, null, new Color(0.93f, 0.45f, 0.16f, 0.95f));
        button.GameObject.Rect().Fill();
        DropWireButton drop = holder.GameObject.AddComponent<DropWireButton>();
        drop.button = button;
        button.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        return drop;
    }
}
