/*
 * Runs two small streaming components, DownloadTesting and TestLoadRemoteContent, inside an
 * OlderStreamingWorld that supplies the catalog and the held transport. Their keys are set right
 * after AddComponent and before any frame is stepped, so the components see them when they start
 * working.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.World;

// Sizes are read straight from the catalog's worker-thread answers.
#pragma warning disable xUnit1031

namespace Coralune.Game.Tests.World;

public sealed class StreamingTestComponentTests
{
    [Fact]
    public void The_download_test_clears_its_template_then_instantiates_it_only_when_nothing_is_left_to_download()
    {
        using var world = new OlderStreamingWorld(OlderCell.Bck, warmCache: true);
        DownloadTesting cleared = world.Cell.AddComponent<DownloadTesting>();
        cleared.LOD1 = "cell/lod1";
        var nothing = GameObject.Create("Empty").AddComponent<DownloadTesting>();
        nothing.LOD1 = "cell/none";

        // Both are made at run time, so the size asks start at once; "cell/none" names nothing, so nothing is missing.
        world.StepUntil(() => nothing.instance is not null);
        // The extra frames give the cleared component time to make an instance if it were going
        // to, so the null below means more than "not yet".
        world.Host.Frames(30);
        Assert.Null(cleared.instance);
        Assert.False(cleared.objectLoaded);
        // The warm cache held this bundle, so a size above zero proves that the component removed
        // it.
        Assert.True(world.Catalog.GetDownloadSizeAsync("cell/lod1").Result > 0);
        InstantiationHandle once = nothing.instance!;
        world.Host.Frames(10);
        Assert.Same(once, nothing.instance);
        Assert.False(nothing.objectLoaded);
    }

    [Fact]
    public void The_remote_content_test_instantiates_its_reference_at_the_scene_root()
    {
        using var world = new OlderStreamingWorld(OlderCell.Vask2);
        var test = GameObject.Create("Test").AddComponent<TestLoadRemoteContent>();
        // The Vask2 cell uses a scene object for level 2, so "cell/lod2" is loaded by this
        // component alone.
        test.reference = "cell/lod2";
        world.StepUntil(() => test.handle is { IsDone: true }, openTransfers: true);
        Assert.Equal(ContentStatus.Succeeded, test.handle!.Status);
        Assert.Equal("Lod2", test.handle.Result!.Name);
        Assert.Null(test.handle.Result.Transform.Parent);
    }
}
