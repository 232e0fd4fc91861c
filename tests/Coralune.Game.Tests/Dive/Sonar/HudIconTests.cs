/*
 * Checks how the HUD markers are built from the minimap's items and how a frame then updates them.
 * A test adds targets to a SonarStage, calls BuildMarkers, and runs host frames before it reads
 * positions, colours and active states, because a freshly built marker is still hidden. Targets
 * must exist before BuildMarkers, which links an icon to each item. Most tests set onceSpotted by
 * hand to show a marker without a pulse; the allocation test lets a real pulse do it. The results
 * are read from the icon's two children through the Children helper.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Engine.Tests.Core;

namespace Coralune.Game.Tests.Dive;

/// <summary>The HUD markers: their build from the minimap, and their place, size, opacity and visibility each frame.</summary>
public sealed class HudIconTests
{
    /// <summary>
    /// Columns are distance, shown, alpha and scale. Alpha falls to zero at 30 units and scale
    /// would do so at 45: at 15 units alpha is 1 - 15/30 = 0.5 and scale is 1 - 15/45 = 2/3. From
    /// 30 on the marker is hidden, so the zeros in the last two rows are never compared.
    /// </summary>
    public static TheoryData<float, bool, float, float> Distances => new()
    {
        { 0f, true, 1f, 1f },
        { 15f, true, 0.5f, 2f / 3f },
        { 24f, true, 0.2f, 1f - (24f / 45f) },
        { 29.9f, true, 0.1f / 30f, 1f - (29.9f / 45f) },
        { 30f, false, 0f, 0f },
        { 45f, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_spotted_coin_s_marker_shrinks_and_fades_with_distance_and_hides_at_the_range(float distance, bool shown, float alpha, float scale)
    {
        using var stage = new SonarStage();
        MiniMapItem coin = stage.Target(new Vector3(0f, 0f, distance), HudIconsController.CoinType, rarity: 2);
        coin.onceSpotted = true;
        stage.BuildMarkers();
        stage.Host.Frames(1);
        (GameObject glow, GameObject marker) = Children(coin);
        Assert.Equal(shown, marker.ActiveSelf);
        if (shown)
        {
            Assert.True(glow.ActiveSelf);
            Image image = marker.GetComponent<Image>()!;
            Assert.Equal(alpha, image.Color.a, 4);
            // Only the red, green and blue come from the rarity table; alpha belongs to the
            // distance fade and is checked apart.
            Color tier = SonarStage.CoinColors[2];
            Assert.Equal((tier.r, tier.g, tier.b), (image.Color.r, image.Color.g, image.Color.b));
            Assert.Equal(scale, coin.icon!.Transform.LocalScale.X, 4);
            Assert.Equal(new Vector3(coin.icon.Transform.LocalScale.X), coin.icon.Transform.LocalScale);
        }
    }

    [Fact]
    public void Each_target_gets_a_marker_with_its_type_s_image_and_its_rarity_s_colour_and_only_a_spotted_one_shows()
    {
        using var stage = new SonarStage();
        MiniMapItem gem = stage.Target(new Vector3(-2f, 0f, 6f), HudIconsController.ArtefactType, rarity: 1);
        MiniMapItem coin = stage.Target(new Vector3(0f, 0f, 6f), HudIconsController.CoinType, rarity: 0);
        MiniMapItem tank = stage.Target(new Vector3(2f, 0f, 6f), type: 2);
        stage.BuildMarkers();
        // Targets and icons are parallel lists in the order the targets were added, so an index
        // means the same target in both.
        Assert.Equal(new[] { gem, coin, tank }, stage.Hud.uiTargets);
        Assert.Equal(new[] { gem.icon, coin.icon, tank.icon }, stage.Hud.icons);
        Assert.All(stage.Hud.icons, i => Assert.Same(stage.Hud.Transform, i.Transform.Parent));
        // The targets stand in the order of the sprite table, which lets the two sequences be
        // compared whole.
        Assert.Equal(HudMarkerSprites.ByType, new[] { gem, coin, tank }.Select(t => Children(t).Marker.GetComponent<Image>()!.Sprite));
        Assert.Equal(SonarStage.ArtefactColors[1], Children(gem).Marker.GetComponent<Image>()!.Color);
        Assert.Equal(SonarStage.CoinColors[0], Children(coin).Marker.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, Children(tank).Marker.GetComponent<Image>()!.Color);
        Assert.All(new[] { gem, coin, tank }, t =>
        {
            // The glow is hidden by disabling its Image, not its object, so later checks of the
            // glow's ActiveSelf say nothing about that image being drawn.
            Assert.False(Children(t).Glow.GetComponent<Image>()!.Enabled);
            Assert.False(Children(t).Marker.ActiveSelf);
        });

        coin.onceSpotted = true;
        stage.Host.Frames(1);
        Assert.Equal((false, true, false), (Children(gem).Marker.ActiveSelf, Children(coin).Marker.ActiveSelf, Children(tank).Marker.ActiveSelf));

        // A rebuild replaces the markers; the old ones go.
        GameObject old = coin.icon!;
        stage.BuildMarkers();
        stage.Host.Frames(1);
        Assert.False(EngineObject.Alive(old));
        // Counts live entries only, so three means that each target has one living marker after
        // the rebuild and no old one survives.
        Assert.Equal(3, stage.Hud.icons.Count(EngineObject.Alive));
    }

    [Fact]
    public void A_marker_points_one_unit_above_the_target_s_own_place_and_hides_both_children_behind_the_camera()
    {
        using var stage = new SonarStage();
        var at = new Vector3(3f, 0f, 8f);
        MiniMapItem coin = stage.Target(at);
        coin.onceSpotted = true;
        stage.BuildMarkers();

        // The minimap pins far targets' own objects to its rim; the marker still points at the target.
        coin.Transform.Position = new Vector3(-9f, 0f, 1f);
        stage.Host.Frames(1);
        // Projects the same point the marker should aim at, one unit up from the target. Only X
        // and Y are compared below, as Z of a screen point is depth.
        Vector3 expected = stage.Camera.WorldToScreenPoint(at + Vector3.UnitY);
        Transform icon = coin.icon!.Transform;
        Assert.Equal(expected.X, icon.Position.X, 2);
        Assert.Equal(expected.Y, icon.Position.Y, 2);
        Assert.Equal((true, true), (Children(coin).Glow.ActiveSelf, Children(coin).Marker.ActiveSelf));

        // 15 units from the diver but behind the camera (which stands at z -10).
        coin.initialPosition = new Vector3(0f, 0f, -15f);
        stage.Host.Frames(1);
        Assert.Equal((false, false), (Children(coin).Glow.ActiveSelf, Children(coin).Marker.ActiveSelf));

        // Out of range, only the marker image is hidden; child 0 keeps its state.
        coin.initialPosition = new Vector3(0f, 0f, 10f);
        stage.Host.Frames(1);
        coin.initialPosition = new Vector3(0f, 0f, 40f);
        stage.Host.Frames(1);
        Assert.Equal((true, false), (Children(coin).Glow.ActiveSelf, Children(coin).Marker.ActiveSelf));
    }

    /// <summary>
    /// The sides name the expected edge: 1 is right or top, 0 is left or bottom, and 0.5 leaves
    /// that axis unchecked. The first target is 5 units in front of the camera, where a 60 degree
    /// view reaches at most about 5.1 units sideways, so x = 12 is well outside. The targets are 13
    /// to 15.3 units from the diver, so range does not hide them.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, -5f, 1f, 0.5f)]
    [InlineData(-12f, 0f, -5f, 0f, 0.5f)]
    [InlineData(0f, -14f, -6f, 0.5f, 0f)]
    public void A_marker_off_screen_in_front_stays_inside_the_screen_edges(float x, float y, float z, float sideX, float sideY)
    {
        using var stage = new SonarStage();
        MiniMapItem coin = stage.Target(new Vector3(x, y, z));
        coin.onceSpotted = true;
        stage.BuildMarkers();
        stage.Host.Frames(1);
        Vector3 p = coin.icon!.Transform.Position;
        // The marker's centre stops half its size from the edge, which keeps its whole square on
        // screen.
        float half = SonarBuilder.MarkerSize / 2f;
        if (sideX != 0.5f)
        {
            Assert.Equal(sideX == 1f ? Screen.Width - half : half, p.X, 2);
        }

        if (sideY != 0.5f)
        {
            Assert.Equal(sideY == 1f ? Screen.Height - half : half, p.Y, 2);
        }

        Assert.True(Children(coin).Marker.ActiveSelf);
    }

    [Fact]
    public void A_target_destroyed_since_the_build_hides_its_marker_image_and_the_others_keep_theirs()
    {
        using var stage = new SonarStage();
        MiniMapItem first = stage.Target(new Vector3(0f, 0f, 5f));
        MiniMapItem second = stage.Target(new Vector3(1f, 0f, 5f));
        first.onceSpotted = second.onceSpotted = true;
        stage.BuildMarkers();
        stage.Host.Frames(1);
        // The icon is fetched while the target lives, because the item that refers to it is
        // destroyed with the target.
        GameObject firstIcon = first.icon!;
        Assert.True(firstIcon.Transform.GetChild(1).GameObject.ActiveSelf);
        EngineObject.Destroy(first.GameObject);
        stage.Host.Frames(2);
        // Accepts either outcome, an icon that is gone or one whose marker is off; the Alive test
        // comes first so that no child of a dead icon is read.
        Assert.False(EngineObject.Alive(firstIcon) && firstIcon.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(Children(second).Marker.ActiveSelf);
    }

    [Fact]
    public void Steady_frames_of_a_running_pulse_with_sixty_markers_on_screen_allocate_nothing()
    {
        // The huge radius keeps the wave growing through all 240 frames; the default reach of 35
        // units would end it after 3.5 seconds, inside the measured stretch.
        using var stage = new SonarStage(fadeRadius: 10000f);
        for (int i = 0; i < 60; i++)
        {
            // Ten columns by six rows, x from -5 to 4 and z from 4 to 9. The farthest lies about
            // 10.3 units away, so the wave passes them all in the first 120 frames and the
            // one-time work of revealing stays out of the measurement.
            stage.Target(new Vector3((i % 10) - 5f, 0f, 4f + (i / 10)));
        }

        stage.BuildMarkers();
        stage.Sonar.ActivateSonar();
        stage.Host.Frames(120);
        Assert.All(stage.Map.AllItems, t => Assert.True(t.onceSpotted));
        Assert.True(stage.Sonar.Pulsing);
        long before = ThreadAllocations.Start();
        stage.Host.Frames(120);
        // Read before the next assertions so that their own allocations are not counted. The
        // counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(stage.Sonar.Pulsing);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Relies on the child order of a built icon, glow at 0 and marker at 1. The item must already
    /// have its icon, so call it after BuildMarkers.
    /// </summary>
    private static (GameObject Glow, GameObject Marker) Children(MiniMapItem item) =>
        (item.icon!.Transform.GetChild(0).GameObject, item.icon.Transform.GetChild(1).GameObject);
}
