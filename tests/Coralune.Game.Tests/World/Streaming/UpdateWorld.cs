using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>
/// A scene for the content check: a dive starter (switched off, so only its <see cref="GameStarter.NoUpdatesNow"/>
/// runs), an anchor, and cells with one remote level each whose templates are real bundles ("t-00", key "t/00", ...)
/// of a temporary remote folder, served by the real catalog through a held transport into a cold cache.
/// </summary>
public sealed class UpdateWorld : IDisposable
{
    private readonly string _root;

    public UpdateWorld(int templates)
    {
        _root = Path.Combine(Path.GetTempPath(), "coralune-update-" + Guid.NewGuid().ToString("N"));
        RemoteRoot = Path.Combine(_root, "remote");
        string bundles = Path.Combine(RemoteRoot, ContentCatalog.BundleFolderName);
        Directory.CreateDirectory(bundles);
        for (int i = 0; i < templates; i++)
        {
            // Sizes differ from bundle to bundle, so a wrong subtraction shows.
            string children = string.Join(", ", Enumerable.Range(0, i + 1).Select(c => $$"""{ "name": "C{{c}}" }"""));
            File.WriteAllText(Path.Combine(bundles, $"t-{i:00}.json"),
                $$"""{ "format": "coralune-bundle/1", "key": "t/{{i:00}}", "labels": ["required"], "root": { "name": "T{{i}}", "mesh": { "kind": "cube" }, "children": [{{children}}] } }""");
        }

        ContentCatalogBuilder.Write(RemoteRoot);
        Host = new HeadlessHost(1f / 60f);
        Transport = new HeldTransport(bundles);
        Catalog = ContentCatalog.Open(RemoteRoot, new ContentDeliverySettings { CacheDirectory = Path.Combine(_root, "cache") }, Transport);
        ContentCatalog.Current = Catalog;
        Host.Scene("Dive", _ =>
        {
            GameObject.Create("Diver").AddComponent<LodBiasAnchor>();
            Starter = GameObject.Create("GameManager").AddComponent<GameStarter>();
            Starter.Enabled = false;
            for (int i = 0; i < templates; i++)
            {
                var cell = GameObject.Create("Cell" + i);
                var lod = cell.AddComponent<AddressableLOD>();
                lod.remoteLods.Add($"t/{i:00}");
                lod.sceneLod = GameObject.Create("SceneLod", cell.Transform);
                Cells.Add(lod);
            }
        });
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public HeldTransport Transport { get; }

    public ContentCatalog Catalog { get; }

    public string RemoteRoot { get; }

    public GameStarter Starter { get; private set; } = null!;

    public List<AddressableLOD> Cells { get; } = new();

    public DownloadManager? Manager => Starter.GetComponent<DownloadManager>();

    /// <summary>Bytes the catalog says every template still needs, counted on the calling thread.</summary>
    public long MissingBytes() => Cells.Sum(c => Catalog.GetDownloadSizeAsync(c.remoteLods[0]).Result);

    /// <summary>Adds the check to the starter's object, as the dive start does.</summary>
    public UpdateChecker StartCheck() => Starter.GameObject.AddComponent<UpdateChecker>();

    /// <summary>Steps frames, letting worker threads run in between, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, bool openTransfers = false)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            if (openTransfers)
            {
                Transport.Open();
            }

            Host.Frames(1);
            Thread.Sleep(1);
        }

        Assert.True(done(), "the condition did not come true");
    }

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
