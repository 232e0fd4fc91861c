using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive.Minimap;

/// <summary>
/// What the minimap shows where: the camera over the diver or over the location, icons pinned to the rim of the
/// collapsed map, the fog painted away every three metres with its soft unclamped brush, and the expand button's
/// round trip.
/// </summary>
public sealed class MiniMapViewTests : IDisposable
{
    private readonly MiniMapStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(30f, 0f, false, 23.7f, 0f)] // 30 m east on the collapsed map: on the rim in its direction
    [InlineData(18f, 24f, false, 23.7f * 0.6f, 23.7f * 0.8f)] // 30 m away at an angle: the same rim, the same direction
    [InlineData(0f, -20f, false, 0f, -20f)] // inside the rim: at its place
    [InlineData(30f, 0f, true, 30f, 0f)] // expanded: no rim, at its true place
    public void A_far_coin_sits_on_the_collapsed_maps_rim_in_its_direction_and_at_its_place_on_the_expanded_one(
        float x, float z, bool expanded, float expectedX, float expectedZ)
    {
        var diver = new Vector3(2f, 3f, -1f);
        _stage.Diver.Position = diver;
        CollectableSpawner point = _stage.Coin(diver + new Vector3(x, -1.5f, z), 0);
        _stage.Build();
        if (expanded)
        {
            _stage.Map.ScaleMiniMap();
        }

        _stage.Fx.Host.Frames(1);

        Vector3 icon = _stage.Map.spawnedMiniMapCoins[0]!.Transform.Position;
        Assert.Equal(diver.X + expectedX, icon.X, 3);
        Assert.Equal(diver.Z + expectedZ, icon.Z, 3);
        Assert.Equal(1.5f, icon.Y, 3); // at the target's own height
        Assert.Equal(point.SpawnedObject!.Transform.Position, MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapCoins[0]).initialPosition);

        // The camera looks down on the diver, or on the middle of the location with the expanded view's size.
        Camera eye = _stage.Map.miniMapCamera!;
        Assert.Equal(expanded ? new Vector3(0f, 50f, 0f) : new Vector3(diver.X, 50f, diver.Z), eye.Transform.Position);
        Assert.Equal(expanded ? _stage.Map.locationCameraCenterOrtoSize : 25f, eye.OrthographicSize);
    }

    [Fact]
    public void The_map_follows_the_diver_with_its_icon_and_turns_the_view_wedge_with_the_cameras_heading()
    {
        _stage.Build();
        _stage.Diver.SetPositionAndRotation(new Vector3(7f, 4f, -3f), QuaternionMath.Euler(0f, 30f, 0f));
        _stage.Main.Transform.Rotation = QuaternionMath.Euler(20f, 120f, 0f);
        _stage.Fx.Host.Frames(1);

        Assert.Equal(new Vector3(7f, 50f, -3f), _stage.Map.miniMapCamera!.Transform.Position);
        Assert.Equal(new Vector3(7f, -8f, -3f), _stage.Map.PlayerIcon!.Position);
        Assert.True(QuaternionMath.Approximately(_stage.Diver.Rotation, _stage.Map.PlayerIcon.Rotation, 0.01f));
        Assert.Equal(new Vector3(7f, -9f, -3f), _stage.Map.cameraView!.Position);
        Assert.True(QuaternionMath.Approximately(QuaternionMath.Euler(0f, 120f, 0f), _stage.Map.cameraView.Rotation, 0.01f));
    }

    [Fact]
    public void Moving_under_three_metres_paints_nothing_and_past_them_a_soft_disc_of_sixteen_whose_weight_keeps_adding_up()
    {
        _stage.Build();
        _stage.Fx.Host.Frames(1); // the first frame after a build paints where the diver is
        Mesh fog = _stage.Map.currentMap!;
        Vector3[] vertices = fog.Vertices;
        float[] before = Reds();
        Assert.Equal(1f, before[Vertex(vertices, 0f, 0f)], 4);

        _stage.Diver.Position = new Vector3(2.9f, 0f, 0f);
        _stage.Fx.Host.Frames(1);
        Assert.Equal(before, Reds());

        _stage.Diver.Position = new Vector3(3.1f, 0f, 0f);
        _stage.Fx.Host.Frames(1);
        float[] after = Reds();
        Assert.Equal(new Vector3(3.1f, MiniMapBuilder.BackgroundHeight, 0f), _stage.Map.brushPosition);
        for (int i = 0; i < vertices.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(vertices[i].X, vertices[i].Z), new Vector2(3.1f, 0f));
            float w = d < 16f ? MathF.Pow(1f - (d / 16f), 2f) : 0f;
            Assert.Equal(before[i] + w, after[i], 4);
        }

        // Unclamped: strokes over the same ground keep adding red and alpha; the mesh gets the colour clamped.
        int near = Vertex(vertices, 3f, 0f);
        _stage.Diver.Position = new Vector3(0f, 0f, 0f);
        _stage.Fx.Host.Frames(1);
        _stage.Diver.Position = new Vector3(3.1f, 0f, 0f);
        _stage.Fx.Host.Frames(1);
        Color painted = _stage.Map.FogColors[near];
        float w3 = MathF.Pow(1f - (0.1f / 16f), 2f);
        float w0 = MathF.Pow(1f - (3f / 16f), 2f);
        Assert.Equal(w0 + w3 + w0 + w3, painted.r, 4);
        Assert.Equal(0f, painted.g);
        Assert.Equal(1f + 4f, painted.a, 4);
        Assert.True(painted.r > 2f);
        Assert.Equal(new Color32(255, 0, 0, 255), fog.Colors[near]);

        // Far from every stroke the fog is still opaque black.
        int far = Vertex(vertices, -30f, 30f);
        Assert.Equal(Color.Black, _stage.Map.FogColors[far]);
        Assert.Equal(new Color32(0, 0, 0, 255), fog.Colors[far]);
    }

    [Fact]
    public void Expanding_twice_returns_to_the_collapsed_rectangle_mask_texture_and_button_image()
    {
        _stage.Build();
        _stage.Fx.Host.Frames(1);
        MiniMapManager map = _stage.Map;
        RectTransform rect = map.MiniMapRectTransform!;
        RawImage view = rect.GetComponent<RawImage>()!;
        Image button = map.ExpandButton!.GetComponent<Image>()!;
        Material background = map.locationMiniMapBackground!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        (Vector2 size, Vector2 position, Vector2 anchor) = (rect.SizeDelta, rect.AnchoredPosition, rect.AnchorMin);
        Assert.Same(map.minimapBackgroundMaterial, background); // the renderer's own copy
        Assert.Equal(24f, background.GetFloat("_MaskRadius"));
        Assert.Same(map.collapsedTexture, map.miniMapCamera!.TargetTexture);
        Assert.Same(map.collapsedTexture, view.RenderTexture);
        Assert.Same(map.ExpandedSprite, button.Sprite);

        int collapsedVersion = map.collapsedTexture!.Version;
        map.ExpandButton.Press();
        Assert.True(map.isMinimapOpenened);
        Assert.Equal(map.FittedOpenedMinimapSize, rect.SizeDelta);
        Assert.Equal(map.MiniMapScreenCenterAnchor!.AnchoredPosition, rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal(300f, background.GetFloat("_MaskRadius"));
        Assert.Same(map.expandedTexture, map.miniMapCamera.TargetTexture);
        Assert.Same(map.expandedTexture, view.RenderTexture);
        Assert.Same(map.CollapseSprite, button.Sprite);
        Assert.Equal(collapsedVersion + 1, map.collapsedTexture.Version); // the previous target is released

        // The design's 2400 x 1000 is fitted into the 1920 x 1080 reference screen, keeping its shape.
        Assert.Equal(1840f, map.FittedOpenedMinimapSize.X, 3);
        Assert.Equal(1840f / 2.4f, map.FittedOpenedMinimapSize.Y, 3);

        int expandedVersion = map.expandedTexture!.Version;
        map.ExpandButton.Press();
        Assert.False(map.isMinimapOpenened);
        Assert.Equal(size, rect.SizeDelta);
        Assert.Equal(position, rect.AnchoredPosition);
        Assert.Equal(anchor, rect.AnchorMin);
        Assert.Equal(24f, background.GetFloat("_MaskRadius"));
        Assert.Same(map.collapsedTexture, map.miniMapCamera.TargetTexture);
        Assert.Same(map.collapsedTexture, view.RenderTexture);
        Assert.Same(map.ExpandedSprite, button.Sprite);
        Assert.Equal(expandedVersion + 1, map.expandedTexture.Version);
    }

    [Fact]
    public void The_minimap_camera_draws_only_the_minimap_layer_and_the_main_camera_never_draws_it()
    {
        _stage.Coin(new Vector3(4f, 1f, 4f), 0);
        _stage.Build();
        _stage.Fx.Host.Frames(1);
        Assert.Equal(1 << DiveLayers.Minimap, _stage.Map.miniMapCamera!.CullingMask);
        Assert.False(_stage.Map.miniMapCamera.FogEnabled);
        var frame = new RenderFrame();
        ReadOnlySpan<DrawItem> mapItems = frame.BuildDrawList(_stage.Map.miniMapCamera);
        Assert.True(mapItems.Length >= 4); // the map, the diver, the wedge, the coin
        foreach (DrawItem item in mapItems)
        {
            Assert.Equal(DiveLayers.Minimap, item.Renderer!.GameObject.Layer);
            Assert.True(item.Renderer.Transform.IsChildOf(_stage.Map.Transform));
        }

        foreach (DrawItem item in frame.BuildDrawList(_stage.Main))
        {
            Assert.NotEqual(DiveLayers.Minimap, item.Renderer?.GameObject.Layer);
        }
    }

    private float[] Reds()
    {
        ReadOnlySpan<Color> fog = _stage.Map.FogColors;
        var reds = new float[fog.Length];
        for (int i = 0; i < reds.Length; i++)
        {
            reds[i] = fog[i].r;
        }

        return reds;
    }

    private static int Vertex(Vector3[] vertices, float x, float z)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            if (MathF.Abs(vertices[i].X - x) < 1e-3f && MathF.Abs(vertices[i].Z - z) < 1e-3f)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"No fog vertex at ({x}, {z}).");
    }
}
