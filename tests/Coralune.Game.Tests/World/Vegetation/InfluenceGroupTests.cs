/*
 * Checks how plants are sorted into cubes and when a cube drives the plants in it. Two theories
 * test the corner arithmetic and the bounds alone; the other tests place plants, and a diver where
 * one is needed, before they create the system. That order is required, because the cubes are
 * formed when the system's object is activated. After that the host steps frames, and
 * CountingController, put on each plant's animated copy, counts the calls that reach it.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Vegetation;

/// <summary>Reactive plants sorted into cubes, and a cube's plants driven while the diver is near and for a while after.</summary>
public sealed class InfluenceGroupTests : IDisposable
{
    /// <summary>
    /// Twenty frames make a second, which turns the delays below into frame counts.
    /// </summary>
    private const float Delta = 0.05f;
    private readonly HeadlessHost _host = new(Delta);

    public InfluenceGroupTests()
    {
        _host.Scene("Plants", _ => { });
        _host.Start("Plants");
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(29f, 20f)]
    [InlineData(20f, 20f)]
    [InlineData(29.95f, 30f)] // round(2.995 - 0.49) = 3: the cube [30, 40] does not hold the item that founds it
    [InlineData(9.95f, 10f)]
    [InlineData(9.9f, 0f)] // round(0.5) ties to even: 0
    [InlineData(-0.5f, -10f)]
    [InlineData(-10f, -10f)]
    [InlineData(0f, 0f)]
    public void A_first_item_founds_the_cube_whose_corner_is_the_size_times_its_rounded_share_less_049(float p, float corner)
    {
        // The corner is 10 * round(p / 10 - 0.49). For 25 that is round(2.01) = 2, so 20; for -0.5
        // it is round(-0.54) = -1, so -10.
        Assert.Equal(corner, InfluenceInteractivesSystem.Corner(p, 10f), 4);
    }

    [Theory]
    [InlineData(20f, 0f, true)]
    [InlineData(30f, 0f, true)]
    [InlineData(30.01f, 0f, false)]
    [InlineData(19.99f, 0f, false)]
    [InlineData(32f, 2f, true)]
    [InlineData(32.01f, 2f, false)]
    [InlineData(18f, 2f, true)]
    public void The_cube_holds_positions_up_to_its_faces_grown_by_the_correction(float x, float correction, bool inside)
    {
        // The cube spans 20 to 30 on X and 0 to 10 on Y and Z. The probe sits at 5 on the other
        // two axes, so X alone decides; a correction of 2 moves the X faces to 18 and 32, and a
        // position on a face still counts as inside.
        var group = new InteractiveEnvironmentGroup(10f, new Vector3(20f, 0f, 0f));
        Assert.Equal(inside, group.PositionBelongToCluster(new Vector3(x, 5f, 5f), correction));
        Assert.Equal(30f, group.ClusterMaxX);
        Assert.Equal(10f, group.ClusterMaxY);
    }

    [Fact]
    public void Items_join_the_first_cube_that_holds_them_in_the_order_found_and_found_new_ones_otherwise()
    {
        InteractiveEnvironmentItem a = Plant(new Vector3(25f, 1f, 5f));
        InteractiveEnvironmentItem b = Plant(new Vector3(29f, 2f, 9f));
        // Alone this plant would found a cube at 30, as in the theory above. It joins the first
        // one because the existing cubes are tried before a new one is founded.
        InteractiveEnvironmentItem c = Plant(new Vector3(29.95f, 1f, 5f));
        InteractiveEnvironmentItem d = Plant(new Vector3(30f, 1f, 5f)); // on the shared face: the first cube takes it
        // Just past the face at 30, so no cube holds it; round(3.05 - 0.49) = 3 puts its own
        // corner at 30.
        InteractiveEnvironmentItem e = Plant(new Vector3(30.5f, 1f, 5f));
        InfluenceInteractivesSystem system = System(10f);

        Assert.Equal(2, system.EnvironmentGroups.Count);
        InteractiveEnvironmentGroup first = system.EnvironmentGroups[0], second = system.EnvironmentGroups[1];
        Assert.Equal((20f, 0f, 0f), (first.ClusterMinX, first.ClusterMinY, first.ClusterMinZ));
        // The list is compared in order, so it also pins the order in which the plants were found.
        Assert.Equal([a, b, c, d], first.items);
        Assert.Equal((30f, 0f, 0f), (second.ClusterMinX, second.ClusterMinY, second.ClusterMinZ));
        Assert.Equal([e], second.items);
        Assert.All(system.EnvironmentGroups, g => Assert.Equal(5f, g.calculationStopDelay));
    }

    [Fact]
    public void A_cube_drives_its_plants_while_the_diver_is_near_and_five_seconds_after_then_shows_the_static_plants_again()
    {
        // With a size of 8 this plant's cube starts at 0 and the far one's at 8 * round(6.5 -
        // 0.49) = 48, too far away for the diver to reach both.
        InteractiveEnvironmentItem near = Plant(new Vector3(2f, 0.5f, 2f));
        InteractiveEnvironmentItem far = Plant(new Vector3(52f, 0.5f, 2f));
        Influencer diver = Diver(new Vector3(-30f, 1f, 2f), calculationRange: 3f);
        InfluenceInteractivesSystem system = System(8f);
        var nearCopy = (CountingController)near.controller!;
        var farCopy = (CountingController)far.controller!;

        _host.Frames(4);
        Assert.False(near.calculating);
        Assert.True(near.staticObject!.ActiveSelf);
        Assert.False(near.AnimatedCopy!.ActiveSelf);
        Assert.Equal(0, nearCopy.Calls);

        // Within the calculation range of the cube [0, 8]: driven every frame, the copy shown instead of the plant.
        diver.Transform.Position = new Vector3(-2.5f, 1f, 2f);
        _host.Frames(10);
        Assert.True(near.calculating);
        Assert.False(near.staticObject.ActiveSelf);
        Assert.True(near.AnimatedCopy.ActiveSelf);
        // Ten frames give ten calls, so driving starts on the first frame after the diver arrives.
        Assert.Equal(10, nearCopy.Calls);
        Assert.Same(diver, nearCopy.Last);
        Assert.Equal(0, farCopy.Calls);
        Assert.False(far.calculating);

        // Gone: five more seconds of driving, then the static plant again.
        diver.Transform.Position = new Vector3(-30f, 1f, 2f);
        _host.Seconds(4.9f);
        Assert.True(near.calculating);
        // 4.9 seconds are 98 frames, all still driven because the stop delay is 5 seconds.
        Assert.Equal(10 + 98, nearCopy.Calls);
        // Three more frames bring the time since the diver left to 5.05 seconds, just past the
        // delay.
        _host.Frames(3);
        Assert.False(near.calculating);
        Assert.True(near.staticObject.ActiveSelf);
        Assert.False(near.AnimatedCopy.ActiveSelf);
        // The count is read after the stop, so the test does not depend on which of the three
        // frames was the last one driven.
        int calls = nearCopy.Calls;
        _host.Seconds(2f);
        Assert.Equal(calls, nearCopy.Calls);
        Assert.Equal(0, farCopy.Calls);
    }

    [Fact]
    public void A_plant_without_an_animated_template_stays_shown_while_its_cube_is_driven()
    {
        GameObject go = GameObject.Create("Bare plant");
        go.SetActive(false);
        InteractiveEnvironmentItem item = go.AddComponent<InteractiveEnvironmentItem>();
        go.SetActive(true);
        // The plant stands at the origin, so its cube is [0, 8] and the diver is inside it.
        Diver(new Vector3(1f, 1f, 1f), calculationRange: 3f);
        System(8f);
        _host.Frames(3);
        Assert.True(item.calculating);
        // With no copy to take its place, hiding the plant would leave nothing to see.
        Assert.True(go.ActiveSelf);
        Assert.Null(item.AnimatedCopy);
    }

    private static InteractiveEnvironmentItem Plant(Vector3 at)
    {
        GameObject go = GameObject.Create("Plant");
        // The template has to be set before activation, so the object is kept inactive until then.
        go.SetActive(false);
        go.Transform.Position = at;
        InteractiveEnvironmentItem item = go.AddComponent<InteractiveEnvironmentItem>();
        item.animatedTemplate = new Template("Plant copy", root => root.AddComponent<CountingController>());
        go.SetActive(true);
        return item;
    }

    private static Influencer Diver(Vector3 at, float calculationRange)
    {
        GameObject go = GameObject.Create("Diver");
        go.Transform.Position = at;
        Influencer influencer = go.AddComponent<Influencer>();
        influencer.influenceRange = 1f;
        // This range, not the influence range, decides whether a cube is driven: the diver at -2.5
        // is 2.5 from the cube's face, beyond 1 but within 3.
        influencer.influenceCalculationRange = calculationRange;
        return influencer;
    }

    private static InfluenceInteractivesSystem System(float size)
    {
        GameObject go = GameObject.Create("System");
        go.SetActive(false);
        InfluenceInteractivesSystem system = go.AddComponent<InfluenceInteractivesSystem>();
        // The size is set while the object is inactive, because activation already sorts the
        // plants with it.
        system.influenceGroupSize = size;
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Moves nothing; it records how often it was driven and by which influencer, so a test can
    /// tell a driven cube from an idle one.
    /// </summary>
    private sealed class CountingController : EnvironmentItemController
    {
        public int Calls { get; private set; }

        public Influencer? Last { get; private set; }

        public override void DoCalculation(Influencer influencer)
        {
            Calls++;
            Last = influencer;
        }
    }
}
