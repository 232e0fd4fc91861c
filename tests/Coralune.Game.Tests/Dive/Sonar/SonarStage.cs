using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// The sonar and the HUD markers as the dive builds them, on the real engine at 60 frames a second on a 1280x720
/// screen: a diver at the origin, the main camera 10 units behind it looking along +z, the HUD canvas, the minimap
/// manager with its colour tables, the sonar (its wave, sound, minimap wave and button) and the marker layer.
/// </summary>
internal sealed class SonarStage : IDisposable
{
    public static readonly Color[] ArtefactColors = [new(0.7f, 0.7f, 0.7f), new(0.4f, 0.9f, 0.5f), new(1f, 0.6f, 0.2f)];
    public static readonly Color[] CoinColors = [new(0.8f, 0.5f, 0.3f), new(0.9f, 0.9f, 0.95f), new(1f, 0.85f, 0.2f)];

    public SonarStage(float fadeRadius = 30f, float fadeOffset = 5f)
    {
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1280, 720);
        Host.Scene("Sonar", _ => { });
        Host.Start();
        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 1f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Diver = GameObject.Create("Diver").Transform;
        Canvas = Ui.CreateCanvas("HUD");
        Ui.Create("CameraSwipeZone", Canvas.Transform).Fill();
        Map = GameObject.Create("MiniMapManager").AddComponent<MiniMapManager>();
        Map.ArtefactColors = ArtefactColors;
        Map.CoinColors = CoinColors;
        Sonar = SonarBuilder.Build(Diver, Canvas.Transform, new DiveTuning { sonarFadeRadius = fadeRadius, sonarFadeOffset = fadeOffset });
        Hud = SonarBuilder.BuildHudIcons(Canvas.Transform, Diver, Camera, Map);
        Sonar.OnSonarSpotted += CountSpotted;
        Sonar.OnSonarCharged += CountCharged;
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Transform Diver { get; }

    public Canvas Canvas { get; }

    public MiniMapManager Map { get; }

    public Sonar Sonar { get; }

    public HudIconsController Hud { get; }

    public int Spotted { get; private set; }

    public int Charged { get; private set; }

    /// <summary>A target of the given type lying at <paramref name="at"/>, listed in the minimap's items.</summary>
    public MiniMapItem Target(Vector3 at, int type = HudIconsController.CoinType, int rarity = 0)
    {
        GameObject go = GameObject.Create("Target " + Map.AllItems.Count);
        go.Transform.Position = at;
        MiniMapItem item = go.AddComponent<MiniMapItem>();
        item.initialPosition = at;
        item.type = type;
        item.rarity = rarity;
        Map.AllItems.Add(item);
        return item;
    }

    /// <summary>Builds the markers for the targets so far, as the minimap's build does.</summary>
    public void BuildMarkers() => Hud.BuildNewHudIcons(Map);

    public void Dispose()
    {
        Sonar.OnSonarSpotted -= CountSpotted;
        Sonar.OnSonarCharged -= CountCharged;
        Host.Dispose();
    }

    private void CountSpotted() => Spotted++;

    private void CountCharged() => Charged++;
}
