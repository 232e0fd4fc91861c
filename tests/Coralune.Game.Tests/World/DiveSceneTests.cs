/*
 * Starts registered game scenes in a headless host and checks what a player would find in them.
 * One test goes from an empty in-memory save through the startup scene to the first tutorial
 * location; the other opens the lighting scene directly and compares its lights with the location
 * data. Both register the scenes before starting the host, because the start looks a scene up by
 * its registered name.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>The location scenes as the real start-up loads them.</summary>
public sealed class DiveSceneTests : IDisposable
{
    /// <summary>
    /// Read before a test registers scenes, so Dispose can put the static gameplay type back for
    /// whichever test runs next.
    /// </summary>
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose()
    {
        _host.Dispose();
        GlobalDIContainer.GameplayType = _mode;
    }

    [Fact]
    public void A_fresh_start_opens_the_first_tutorial_dive_on_its_built_location_seen_from_behind_the_start()
    {
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        GameScenes.Register(ShippedLocations.Content, MetaGameplayType.NORMAL);
        _host.Start(GameScenes.Startup);
        _host.Frames(30);

        LocationData first = ShippedLocations.Content.GlobalData.Value.TutorialSetup!.Value.FirstMissionLocation!.Value;
        Assert.Equal(first.SceneName, SceneManager.ActiveScene!.Name);
        Assert.NotNull(Objects.FindFirst<GameplaySceneDIContainer>());
        GlobalVariables globals = Assert.Single(Objects.FindAll<GlobalVariables>());
        Assert.Same(Camera.Main, globals.mainCamera);
        Assert.Same(Objects.FindFirst<CameraSwipeZone>()!.GetComponentInParent<Canvas>(), globals.mainCanvas);

        // The lookup depends on this exact spelling, and Single fails both when the object is
        // missing and when there are two.
        Transform start = Assert.Single(Objects.FindAll<Transform>(), t => t.GameObject.Name == "plawerSpawn");
        Assert.Equal(ShippedLocations.Layout(first.Id).StartPoint.Position, start.Position);
        Assert.Single(Objects.FindAll<BoxCollider>(), c => c.Layer == DiveLayers.Water);

        Camera camera = Assert.IsType<Camera>(Camera.Main);
        Vector3 toStart = start.Position - camera.Transform.Position;
        // Projecting onto the start's forward axis gives how far the camera sits behind it, 2 to 8
        // units; the next check negates Y to get its height above the start.
        Assert.InRange(Vector3.Dot(toStart, start.Forward), 2f, 8f);
        Assert.InRange(-toStart.Y, 1f, 4f);
        // For unit vectors a dot product above 0.9 means the two directions differ by less than
        // about 26 degrees.
        Assert.True(Vector3.Dot(camera.Transform.Forward, start.Forward) > 0.9f);
        Assert.False(camera.IsInLayerMask(DiveLayers.Minimap));
        Assert.True(RenderSettings.Fog);
        Assert.Equal(ShippedLocations.Layout(first.Id).Style!.Fog, RenderSettings.FogColor);
        Assert.Contains(Light.AllLights.ToArray(), l => l.GameObject.Name == "Sun");
    }

    [Fact]
    public void The_lighting_scene_adds_the_lights_its_data_names()
    {
        GameScenes.Register(ShippedLocations.Content, MetaGameplayType.NORMAL);
        _host.Start(GameScenes.LightingScene);
        _host.Frames(1);
        // Compares whole sequences, so an extra light, a missing one or a different order fails.
        Assert.Equal(
            ShippedLocations.Locations.Lighting.Lights.Select(l => (l.Name, l.Intensity)),
            Light.AllLights.ToArray().Select(l => (l.GameObject.Name, l.Intensity)));
        // Without this, two empty sequences would pass the comparison above.
        Assert.NotEmpty(ShippedLocations.Locations.Lighting.Lights);
    }
}
