/*
 * Checks the chain that turns the ground under a probe into particle effects. The probe casts onto
 * the ground, reads one splat map texel through the hit's texture coordinates, and raises either a
 * colour event or a stopped event. A listener compares one channel of that colour with its
 * threshold and ends in DoCasted or DoStop, which the particle handler uses to switch a trail and
 * emit puffs. Some tests call Probe or OnColor by hand to count exact events, while others run
 * host frames and let the probe cast by itself. All share the ground built in the constructor, and
 * each listener needs its probe assigned before its object becomes active.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Effects;

/// <summary>
/// The ground probe over a 4 m square of ground whose splat map has four texels: sand (red) at the south-west, rock
/// (green) at the south-east, half sand at the north-west, silt (alpha) at the north-east; its second texture
/// coordinates are the first mirrored left to right.
/// </summary>
public sealed class GroundProbeTests : IDisposable
{
    /// <summary>
    /// The spots lie over texel centres: on a 4 m square centred at the origin, x = -1 gives u =
    /// (−1 + 2) / 4 = 0.25, the middle of the left texel, and x = 1 gives 0.75. Keep them there, or
    /// neighbouring texels could affect the colour read.
    /// </summary>
    private static readonly Vector3 SandSpot = new(-1f, 0f, -1f);
    private static readonly Vector3 RockSpot = new(1f, 0f, -1f);
    private static readonly Vector3 HalfSandSpot = new(-1f, 0f, 1f);
    private readonly HeadlessHost _host = new(1f / 60f);
    private GameObject _ground = null!;

    public GroundProbeTests()
    {
        _host.Scene("Ground", _ => _ground = Ground());
        _host.Start("Ground");
        // Some tests cast before a single frame has run, so the collider's placement has to reach
        // the physics world here.
        Physics.SyncTransforms();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(TextureColorChannel.R, 0.5f, 0.5f, true)] // equal to the threshold is a match
    [InlineData(TextureColorChannel.R, 0.49f, 0.5f, false)]
    [InlineData(TextureColorChannel.G, 0.8f, 0.5f, true)]
    [InlineData(TextureColorChannel.B, 0.2f, 0.3f, false)]
    [InlineData(TextureColorChannel.A, 1f, 1f, true)]
    [InlineData(TextureColorChannel.A, 0f, 0f, true)]
    public void The_listener_tests_its_channel_against_its_threshold(TextureColorChannel channel, float value, float threshold, bool match)
    {
        RecordingHandler handler = Handler(Probe(SandSpot), channel, threshold);
        Vector4 rgba = Vector4.Zero;
        // The channel's numeric value is used as the vector index, so R, G, B and A must stay
        // numbered 0 to 3 in that order. The other three channels stay zero, which makes a
        // listener that reads the wrong one fail the cases with a non-zero value.
        rgba[(int)channel] = value;
        // Called directly and with no frames run, so the counts below come from this one colour.
        handler.OnColor(new Color(rgba.X, rgba.Y, rgba.Z, rgba.W));
        Assert.Equal(match ? (1, 0) : (0, 1), (handler.Casted, handler.Stopped));
    }

    [Fact]
    public void A_channel_outside_the_four_makes_the_test_do_nothing()
    {
        RecordingHandler handler = Handler(Probe(SandSpot), (TextureColorChannel)7, 0f);
        // White against a threshold of 0 would match on any real channel, so zero counts on both
        // sides show that an unknown channel triggers neither callback, not even the stop.
        handler.OnColor(Color.White);
        Assert.Equal((0, 0), (handler.Casted, handler.Stopped));
    }

    [Theory]
    [InlineData(-1f, -1f, TextureCoordsIndex.TextureCoords1, 255, 0, 0)]
    [InlineData(1f, -1f, TextureCoordsIndex.TextureCoords1, 0, 255, 0)]
    [InlineData(-1f, 1f, TextureCoordsIndex.TextureCoords1, 128, 0, 0)]
    [InlineData(1f, 1f, TextureCoordsIndex.TextureCoords1, 0, 0, 255)]
    [InlineData(-1f, -1f, TextureCoordsIndex.TextureCoords2, 0, 255, 0)] // mirrored: the south-east texel
    [InlineData(1f, 1f, TextureCoordsIndex.TextureCoords2, 128, 0, 0)]
    public void The_probe_reads_the_texel_under_it_through_the_chosen_coordinates(float x, float z, TextureCoordsIndex coords, byte r, byte g, byte a)
    {
        TextureCastDetector probe = Probe(new Vector3(x, 0f, z));
        // Picks which set of coordinates is used. At (1, 1) the first set gives (0.75, 0.75), the
        // silt texel, while the mirrored second set gives (0.25, 0.75), the half sand texel with
        // red 128.
        probe.coordsIndex = coords;
        Color? seen = null;
        probe.OnColorCasted += c => seen = c;
        probe.Probe();
        Assert.NotNull(seen);
        // Comparing as bytes avoids float rounding: 128 becomes 128/255 and must come back as 128.
        Assert.Equal(new Color32(r, g, 0, a), seen.Value.ToColor32());
        Assert.Same(_ground.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(GroundSplat.SplatProperty), probe.tex);
    }

    [Fact]
    public void No_hit_a_hit_without_a_renderer_a_material_without_the_texture_or_a_block_all_report_stopped()
    {
        TextureCastDetector probe = Probe(SandSpot);
        // Turns off casting during frames, so that only the explicit Probe calls, including the
        // one after the host frame further down, add to the counts.
        probe.castingOnUpdate = false;
        int stops = 0, colours = 0;
        probe.OnStopCasted += () => stops++;
        probe.OnColorCasted += _ => colours++;
        probe.Probe();
        Assert.Equal((0, 1), (stops, colours));

        // The probe reaches 1 unit, so from 1.2 above the ground the cast ends short of it.
        probe.Transform.Position = SandSpot + new Vector3(0f, 1.2f, 0f); // above its reach
        probe.Probe();
        Assert.Equal((1, 1), (stops, colours));

        probe.Transform.Position = SandSpot + new Vector3(0f, 0.5f, 0f);
        // The spot is back within reach, so the block is the only reason for this stop. Clearing
        // it under the same name lets the next cast report a colour again.
        probe.SetBlock("Test", true);
        probe.Probe();
        Assert.Equal((2, 1), (stops, colours));
        probe.SetBlock("Test", false);
        probe.Probe();
        Assert.Equal((2, 2), (stops, colours));

        Material material = _ground.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The collider is still hit, but the material has no texture to read; the probe must also
        // drop the texture it held from the earlier cast.
        material.SetTexture(GroundSplat.SplatProperty, null);
        probe.Probe();
        Assert.Equal((3, 2), (stops, colours));
        Assert.Null(probe.tex);

        // Only the renderer goes. The collider stays, so the cast still hits the ground but finds
        // no material to read from.
        EngineObject.DestroyImmediate(_ground.GetComponent<MeshRenderer>());
        _host.Frames(1);
        probe.Probe();
        Assert.Equal((4, 2), (stops, colours));
    }

    [Fact]
    public void Sand_then_rock_then_sand_gives_one_start_puff_one_stop_puff_and_one_start_puff_with_the_trail_between()
    {
        TextureCastDetector probe = Probe(SandSpot);
        (ParticlesTextureCastColorHandler handler, ParticleSystem trail, ParticleSystem start, ParticleSystem stop) = Puffs(probe, withPuffs: true);
        _host.Frames(5);
        Assert.True(handler.emitting);
        // Still 6 after five frames over sand: the start puff belongs to the change from stopped
        // to emitting, not to each matching cast.
        Assert.Equal(6, start.ParticleCount);
        Assert.Equal(0, stop.ParticleCount);
        Assert.True(trail.IsEmitting);

        probe.Transform.Position = RockSpot + new Vector3(0f, 0.5f, 0f);
        _host.Frames(5);
        Assert.False(handler.emitting);
        Assert.Equal(4, stop.ParticleCount);
        Assert.False(trail.IsEmitting);

        probe.Transform.Position = HalfSandSpot + new Vector3(0f, 0.5f, 0f); // 128/255 is just over the 0.5 threshold
        _host.Frames(5);
        Assert.True(handler.emitting);
        // 6 from the first start plus 6 from the second; the first puff is still alive because its
        // particles live 60 seconds.
        Assert.Equal(12, start.ParticleCount);
        Assert.Equal(4, stop.ParticleCount);
        Assert.True(trail.IsEmitting);
    }

    [Fact]
    public void Without_puff_systems_the_continuous_effect_still_starts_and_stops()
    {
        TextureCastDetector probe = Probe(SandSpot);
        (ParticlesTextureCastColorHandler handler, ParticleSystem trail, _, _) = Puffs(probe, withPuffs: false);
        // Both puff systems are null on this handler, so these frames also show that starting and
        // stopping tolerate their absence.
        _host.Frames(3);
        Assert.True(trail.IsEmitting);
        probe.Transform.Position = RockSpot + new Vector3(0f, 0.5f, 0f);
        _host.Frames(3);
        Assert.False(trail.IsEmitting);
        Assert.False(handler.emitting);
    }

    [Fact]
    public void The_run_block_holds_the_probe_exactly_while_the_diver_is_not_running()
    {
        TextureCastDetector probe = Probe(SandSpot);
        GameObject diver = GameObject.Create("Diver");
        // The diver stays inactive, so the test controls isRunning by hand without the player
        // component's own updates taking part.
        diver.SetActive(false);
        MyPlayer player = diver.AddComponent<MyPlayer>();
        GameObject go = GameObject.Create("Blocker");
        go.SetActive(false);
        PlayerMovementCastDetectorBlocker blocker = go.AddComponent<PlayerMovementCastDetectorBlocker>();
        blocker.playerController = player;
        blocker.detector = probe;
        // Activated only after both references are set, and before any frame runs, so the block is
        // already in place when the probe would first cast.
        go.SetActive(true);
        (ParticlesTextureCastColorHandler handler, _, ParticleSystem start, ParticleSystem stop) = Puffs(probe, withPuffs: true);

        Assert.True(probe.blockers[PlayerMovementCastDetectorBlocker.PLAYER_MOVEMENT_BLOCKER_NAME]);
        _host.Frames(3);
        Assert.False(handler.emitting);
        player.isRunning = true;
        _host.Frames(3);
        Assert.False(probe.IsBlocked);
        Assert.False(blocker.blocked);
        Assert.True(handler.emitting);
        player.isRunning = false;
        _host.Frames(3);
        Assert.True(probe.IsBlocked);
        Assert.False(handler.emitting);
        // One puff each: 6 and 4. The stopped reports during the blocked frames at the beginning
        // added no stop puff, since the handler was not emitting yet; otherwise the second count
        // would be 8.
        Assert.Equal((6, 4), (start.ParticleCount, stop.ParticleCount));
    }

    [Fact]
    public void A_listener_without_a_probe_says_so_once_and_stays_idle()
    {
        using LogCapture log = Log.Capture();
        GameObject go = GameObject.Create("Lonely puffs");
        // The object is active, so the component initialises while being added, before a detector
        // could be assigned. That is the case under test, and the reason the helpers below wire
        // inactive objects.
        go.AddComponent<ParticlesTextureCastColorHandler>();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Texture cast color handler requred detector. Null ref exception", StringComparison.Ordinal));
        Assert.False(go.GetComponent<ParticlesTextureCastColorHandler>()!.inited);
    }

    /// <summary>
    /// Places a probe half a unit above the given point, within its casting distance of 1. The
    /// layer mask and texture property must match those used by Ground, or the cast finds nothing
    /// to read.
    /// </summary>
    private TextureCastDetector Probe(Vector3 over)
    {
        GameObject go = GameObject.Create("Probe");
        go.Transform.Position = over + new Vector3(0f, 0.5f, 0f);
        TextureCastDetector probe = go.AddComponent<TextureCastDetector>();
        probe.castingDistance = 1f;
        probe.layerMask = DiveLayers.SceneryMask;
        probe.channelName = GroundSplat.SplatProperty;
        return probe;
    }

    private static RecordingHandler Handler(TextureCastDetector probe, TextureColorChannel channel, float threshold)
    {
        GameObject go = GameObject.Create("Listener");
        // Keeps the listener from initialising until its detector, channel and threshold are set;
        // the activation below then starts it with complete settings.
        go.SetActive(false);
        RecordingHandler handler = go.AddComponent<RecordingHandler>();
        handler.detector = probe;
        handler.channel = channel;
        handler.channelValue = threshold;
        go.SetActive(true);
        return handler;
    }

    /// <summary>
    /// Builds a handler that reacts to red at 0.5 or more, with 6 particles per start puff and 4
    /// per stop puff. The different amounts let a test tell the two apart. Without puffs, the start
    /// and stop systems are still created and returned but not given to the handler.
    /// </summary>
    private static (ParticlesTextureCastColorHandler, ParticleSystem, ParticleSystem, ParticleSystem) Puffs(TextureCastDetector probe, bool withPuffs)
    {
        // At 10 particles a second, five frames of 1/60 second yield less than one particle, which
        // is why the tests look at IsEmitting for the trail and not at its count. The puff systems
        // have rate 0, so their particles come only from bursts.
        ParticleSystem trail = Particles("Trail", 10f);
        ParticleSystem start = Particles("Start", 0f);
        ParticleSystem stop = Particles("Stop", 0f);
        GameObject go = GameObject.Create("Puffs");
        go.SetActive(false);
        ParticlesTextureCastColorHandler handler = go.AddComponent<ParticlesTextureCastColorHandler>();
        handler.detector = probe;
        handler.channel = TextureColorChannel.R;
        handler.channelValue = 0.5f;
        handler.particleSystemInProcess = trail;
        handler.burstedOnStartParticles = withPuffs ? start : null;
        handler.onStartParticlesAmount = 6;
        handler.burstedOnStopParticles = withPuffs ? stop : null;
        handler.onStopParticlesAmount = 4;
        go.SetActive(true);
        return (handler, trail, start, stop);
    }

    private static ParticleSystem Particles(string name, float rate)
    {
        GameObject go = GameObject.Create(name);
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // Far longer than any test runs, so no particle expires and the counts are running totals;
        // the cap of 100 stays well above the 12 reached.
        ps.StartLifetime = 60f;
        ps.MaxParticles = 100;
        ps.Emission.RateOverTime = rate;
        go.SetActive(true);
        return ps;
    }

    private static GameObject Ground()
    {
        Mesh mesh = MeshBuilder.Plane(4f, 4f, 1, 1, "Ground");
        // Mirrors u and keeps v, so the two coordinate sets give different texels at every spot
        // the tests use.
        Vector2[] uv2 = mesh.UV.Select(uv => new Vector2(1f - uv.X, uv.Y)).ToArray();
        mesh.UV2 = uv2;
        var map = new Texture2D(2, 2, "Splat");
        // Texel x runs west to east and y south to north, so (0, 0) lies under the sand spot and
        // (1, 0) under the rock spot.
        map.SetPixel32(0, 0, new Color32(255, 0, 0, 0));
        map.SetPixel32(1, 0, new Color32(0, 255, 0, 0));
        // 128/255 is about 0.502, which just passes a threshold of 0.5; 127 would give about 0.498
        // and count as no sand.
        map.SetPixel32(0, 1, new Color32(128, 0, 0, 0));
        map.SetPixel32(1, 1, new Color32(0, 0, 0, 255));
        var material = new Material(Shader.Lit, "Ground");
        material.SetTexture(GroundSplat.SplatProperty, map);
        GameObject go = GameObject.Create("Ground");
        go.Layer = DiveLayers.Scenery;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        // The collision mesh carries both coordinate sets because the probe works from a physics
        // hit, while the texture itself comes from the renderer's material. Both components are
        // therefore needed on the same object.
        go.AddComponent<MeshCollider>().Mesh = new CollisionMesh(mesh.Vertices, mesh.Indices, mesh.UV, uv2);
        return go;
    }

    /// <summary>
    /// Counts the outcomes of the base class's channel test without any particles, so a case can
    /// check that exactly one of the two callbacks ran, or neither.
    /// </summary>
    private sealed class RecordingHandler : TextureCastColorHandler
    {
        public int Casted { get; private set; }

        public int Stopped { get; private set; }

        public override void DoCasted() => Casted++;

        public override void DoStop() => Stopped++;
    }
}
