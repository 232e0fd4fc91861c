using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>
/// A dive-like scene for cell streaming: an anchor, optionally a quality manager, and cells at the origin whose remote
/// levels are real bundles ("lod-0".."lod-6", key "cell/lodN", each a named object) served by the real catalog through
/// a held transport, so a level arrives only after the test lets its transfer through and steps frames.
/// </summary>
public sealed class StreamingWorld : IDisposable
{
    private readonly string _root;

    public StreamingWorld(int levels = 5, bool withQualityManager = false, int cells = 1, float distanceOffset = 0f)
    {
        _root = Path.Combine(Path.GetTempPath(), "coralune-cells-" + Guid.NewGuid().ToString("N"));
        string bundles = Path.Combine(_root, "remote", ContentCatalog.BundleFolderName);
        Directory.CreateDirectory(bundles);
        for (int i = 0; i < 7; i++)
        {
            File.WriteAllText(Path.Combine(bundles, $"lod-{i}.json"),
                $$"""{ "format": "coralune-bundle/1", "key": "cell/lod{{i}}", "root": { "name": "Lod{{i}}", "mesh": { "kind": "cube" } } }""");
        }

        ContentCatalogBuilder.Write(Path.Combine(_root, "remote"));
        Host = new HeadlessHost(1f / 60f);
        Transport = new HeldTransport(bundles);
        Catalog = ContentCatalog.Open(Path.Combine(_root, "remote"), new ContentDeliverySettings { CacheDirectory = Path.Combine(_root, "cache") }, Transport);
        ContentCatalog.Current = Catalog;
        Host.Scene("Dive", _ =>
        {
            Anchor = GameObject.Create("Diver");
            Anchor.AddComponent<LodBiasAnchor>();
            if (withQualityManager)
            {
                Quality = GameObject.Create("Quality").AddComponent<QualityManager>();
            }

            for (int c = 0; c < cells; c++)
            {
                var cell = GameObject.Create("Cell" + c);
                var sceneLevel = GameObject.Create("SceneLod", cell.Transform);
                var lod = cell.AddComponent<AddressableLOD>();
                for (int i = 0; i < levels; i++)
                {
                    lod.remoteLods.Add("cell/lod" + i);
                }

                lod.sceneLod = sceneLevel;
                lod.distanceOffset = distanceOffset;
                Cells.Add(lod);
            }
        });
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public HeldTransport Transport { get; }

    public ContentCatalog Catalog { get; }

    public GameObject Anchor { get; private set; } = null!;

    public QualityManager? Quality { get; private set; }

    public List<AddressableLOD> Cells { get; } = new();

    public AddressableLOD Cell => Cells[0];

    /// <summary>What the dive start does once the location is placed: every registered cell may stream, and is evaluated.</summary>
    public void StartStreaming()
    {
        foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
        {
            cell.CheckedForUpdates();
            cell.RefreshLods();
        }
    }

    public void PlaceAnchor(float distance) => Anchor.Transform.Position = new Vector3(0f, 0f, distance);

    /// <summary>One distance-check period of frames (20 frames of 1/60 s).</summary>
    public void Tick() => Host.Frames(20);

    /// <summary>Lets every transfer through and steps until no level of any cell is loading.</summary>
    public void Arrive()
    {
        for (int i = 0; i < 5000 && Cells.Exists(static c => c.IsAlive && c.IsLoading.Any(static l => l)); i++)
        {
            Transport.Open();
            Host.Frames(1);
            Thread.Sleep(1);
        }

        Assert.False(Cells.Exists(static c => c.IsAlive && c.IsLoading.Any(static l => l)), "a level never arrived");
    }

    /// <summary>Steps frames, letting worker threads run in between, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            Host.Frames(1);
            Thread.Sleep(1);
        }

        Assert.True(done(), "the condition did not come true");
    }

    /// <summary>The objects of the cell that are shown (active), by name.</summary>
    public string[] Shown(AddressableLOD? cell = null) =>
        (cell ?? Cell).LodToRender.Where(static o => EngineObject.Alive(o) && o.ActiveSelf && !o.IsPendingDestroy).Select(static o => o!.Name).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
