using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>
/// The minimap: an orthographic camera high over the swimmer looking straight down into a render texture, shown in
/// the window's left side under the caption with a thin frame. A marker on the minimap-only layer shows the swimmer.
/// </summary>
public sealed class MinimapView : Behaviour
{
    private static readonly Color Frame = new(0.02f, 0.1f, 0.13f, 0.85f);

    public Camera? MapCamera { get; set; }

    public Transform? Target { get; set; }

    public Transform? Marker { get; set; }

    public float Size { get; set; } = 200f;

    protected override void LateUpdate()
    {
        if (MapCamera is null || Target is null)
        {
            return;
        }

        Vector3 p = Target.Position;
        MapCamera.Transform.Position = new Vector3(p.X, 40f, p.Z);
        if (Marker is not null)
        {
            Marker.Position = new Vector3(p.X, p.Y + 2.5f, p.Z);
            Marker.Rotation = QuaternionMath.Euler(0f, Target.EulerAngles.Y, 0f);
        }
    }

    protected override void OnGUI()
    {
        if (MapCamera?.TargetTexture is not { } texture)
        {
            return;
        }

        float top = Screen.Height - 125f;
        var rect = new Rect(24f, top - Size, Size, Size);
        Gui.DrawTexture(new Rect(rect.x - 3f, rect.y - 3f, rect.width + 6f, rect.height + 6f), WhiteTexture, Frame);
        Gui.DrawTexture(rect, texture, Color.White);
        Gui.Label(new Rect(rect.x + 8f, rect.y + rect.height - 28f, 200f, 24f), "Карта", 20, new Color(1f, 1f, 1f, 0.9f));
    }

    private static Texture2D WhiteTexture { get; } = MakeWhite();

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1, "White");
        t.Fill(new Color32(255, 255, 255, 255));
        return t;
    }
}
