/*
 * Runs the artefact icon baker and the model preview panels in a headless engine host and checks
 * the sprites, cameras, lights and models they leave in the scene. xUnit makes a new instance of
 * the class for each test, so each one gets its own host with an empty scene named Stage, and
 * Dispose tears that host down. Frames are stepped by hand, because the baker's camera switches
 * off and a replaced model disappears only as frames pass.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;
using Coralune.Game.Tests.World;
using Coralune.Game.World;

namespace Coralune.Game.Tests.Screens;

/// <summary>
/// The artefact icons baked from the shipped models and the model previews of screens: every artefact finds its own
/// icon, the stage never draws into the game's cameras, and a closed preview costs no camera.
/// </summary>
public sealed class ModelScreensTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ModelScreensTests() => _host.Scene("Stage", _ => { });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_artefact_gets_its_own_icon_and_the_stage_puts_itself_away()
    {
        List<ArtifactDataAsset> artifacts = ShippedLocations.Content.GlobalData.Value.ArtifactsDataBase!.Artifacts;
        ArtefactIconBaker baker = ArtefactIconBaker.Bake(artifacts);

        // The sprites share one atlas texture, so only their rectangles tell them apart. The set
        // drops equal rectangles, and records that name the same icon add nothing, which is why
        // its count is compared with the distinct icon names.
        var rects = new HashSet<Rect>();
        foreach (ArtifactDataAsset data in artifacts)
        {
            Sprite sprite = SpriteRegistry.Get(data.Icon)!;
            Assert.NotNull(sprite);
            Assert.Same(baker.Atlas, sprite.Texture.Source);
            rects.Add(sprite.TextureRect);
        }

        Assert.Equal(artifacts.Select(static a => a.Icon).Distinct().Count(), rects.Count);
        Assert.NotNull(SpriteRegistry.Get(ArtefactIconBaker.UnknownIcon));
        Assert.True(baker.Atlas!.KeepContents);

        Camera camera = baker.GetComponentInChildren<Camera>()!;
        Assert.Equal(1 << ModelPreview.Layer, camera.CullingMask);
        Assert.True(camera.Enabled);
        // One frame more than the bake lasts: the camera has to be on before these frames and off
        // after them.
        _host.Frames(ArtefactIconBaker.BakeFrames + 1);
        Assert.False(camera.Enabled);
        Assert.DoesNotContain(baker.GetComponentsInChildren<Light>(includeInactive: true), static l => l.IsActiveAndEnabled);
    }

    [Fact]
    public void A_preview_draws_only_its_own_stage_and_only_while_shown()
    {
        Canvas canvas = Ui.CreateCanvas("Screen");
        ModelPreview first = ModelPreview.Create(canvas.Transform, "First", new System.Numerics.Vector2(400f, 400f));
        ModelPreview second = ModelPreview.Create(canvas.Transform, "Second", new System.Numerics.Vector2(400f, 400f));
        GameObject vase = first.Show(ArtefactModelBuilder.Build(ArtefactModelBuilder.PlaceholderName));
        _host.Frames(1);

        Assert.Equal(ModelPreview.Layer, vase.Layer);
        Assert.All(vase.GetComponentsInChildren<MeshRenderer>(), static r => Assert.Equal(ModelPreview.Layer, r.GameObject.Layer));
        Assert.Equal(1 << ModelPreview.Layer, first.previewCamera!.CullingMask);
        // Both previews use the same layer, so the culling mask cannot keep one model out of the
        // other's picture; only the distance between the stages does.
        Assert.True(System.Numerics.Vector3.Distance(first.modelRoot!.Position, second.modelRoot!.Position) > first.previewCamera.FarClipPlane * 2f);

        // The model is fitted into the camera's framing sphere whatever size it was built at.
        Bounds bounds = vase.GetComponentInChildren<MeshRenderer>()!.Bounds;
        Assert.InRange(bounds.extents.Length(), 0.2f, 0.8f);

        first.GameObject.SetActive(false);
        Assert.False(first.previewCamera.Enabled);
        first.GameObject.SetActive(true);
        Assert.True(first.previewCamera.Enabled);

        // A second Show replaces the first model, and a frame is run before the old one is checked
        // to be gone.
        first.Show(ArtefactModelBuilder.Build(ArtefactModelBuilder.PlaceholderName));
        _host.Frames(1);
        Assert.False(EngineObject.Alive(vase));
    }
}
