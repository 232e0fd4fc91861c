using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>The older cell components a scene can carry.</summary>
public enum OlderCell
{
    Bck,
    Vask2,
    Vask3,
    VaskBcl,
}

/// <summary>
/// A small scene with one older cell at <see cref="CellPosition"/>: remote levels are real bundles ("lod-0".."lod-4", key
/// "cell/lodN", each a named object) served by the real catalog through a held transport; scene levels are objects
/// named "Scene2".."Scene5" under the cell. The anchor is an object named "LODbiasAnchor" (and the main camera's
/// object for the camera-measured member).
/// </summary>
public sealed class OlderStreamingWorld : IDisposable
{
    public static readonly Vector3 CellPosition = new(100f, 0f, 0f);

    private readonly string _root;

    public OlderStreamingWorld(OlderCell kind, bool anchor = true, bool hasNoUpdates = true, bool use0Lod = false, bool warmCache = false)
    {
        _root = Path.Combine(Path.GetTempPath(), "coralune-older-" + Guid.NewGuid().ToString("N"));
        string remote = Path.Combine(_root, "remote");
        string bundles = Path.Combine(remote, ContentCatalog.BundleFolderName);
        Directory.CreateDirectory(bundles);
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(Path.Combine(bundles, $"lod-{i}.json"),
                $$"""{ "format": "coralune-bundle/1", "key": "cell/lod{{i}}", "labels": ["cells"], "root": { "name": "Lod{{i}}", "mesh": { "kind": "cube" } } }""");
        }

        ContentCatalogBuilder.Write(remote);
        Host = new HeadlessHost(1f / 60f);
        Transport = new HeldTransport(bundles);
        Catalog = ContentCatalog.Open(remote, new ContentDeliverySettings { CacheDirectory = Path.Combine(_root, "cache") }, Transport);
        ContentCatalog.Current = Catalog;
        if (warmCache)
        {
            // The cache holds verified files named by their hash: what a finished download leaves.
            Directory.CreateDirectory(Path.Combine(_root, "cache"));
            foreach (ContentCatalogEntry entry in Catalog.Entries)
            {
                File.Copy(Path.Combine(bundles, entry.Name + ".json"), Path.Combine(_root, "cache", entry.Sha256 + ".bundle"));
            }
        }

        Host.Scene("Older", _ =>
        {
            if (anchor)
            {
                Anchor = GameObject.Create(AddressableLODbck.AnchorName);
                Anchor.AddComponent<VaskLODbiasAnchor>();
                Anchor.AddComponent<Camera>();
            }

            var cell = GameObject.Create("Cell");
            cell.Transform.Position = CellPosition;
            GameObject Scene(int level)
            {
                var o = GameObject.Create("Scene" + level, cell.Transform);
                o.SetActive(false);
                return o;
            }

            switch (kind)
            {
                case OlderCell.Bck:
                    var bck = cell.AddComponent<AddressableLODbck>();
                    (bck.LOD0, bck.LOD1, bck.LOD2, bck.LOD3, bck.LOD4) = ("cell/lod0", "cell/lod1", "cell/lod2", "cell/lod3", "cell/lod4");
                    bck.LOD5 = Scene(5);
                    bck.hasNoUpdates = hasNoUpdates;
                    bck.use0Lod = use0Lod;
                    Bck = bck;
                    break;
                case OlderCell.Vask2:
                    var two = cell.AddComponent<VaskAddressableLOD2>();
                    (two.LOD0, two.LOD1, two.LOD2) = ("cell/lod0", "cell/lod1", Scene(2));
                    Vask = two;
                    break;
                case OlderCell.Vask3:
                    var three = cell.AddComponent<VaskAddressableLOD3>();
                    (three.LOD0, three.LOD1, three.LOD2, three.LOD3, three.LOD4) = ("cell/lod0", "cell/lod1", "cell/lod2", "cell/lod3", "cell/lod4");
                    three.LOD5 = Scene(5);
                    Vask = three;
                    break;
                case OlderCell.VaskBcl:
                    var bcl = cell.AddComponent<VaskAddressableLODbcl>();
                    (bcl.LOD0, bcl.LOD1) = ("cell/lod0", "cell/lod1");
                    (bcl.LOD2, bcl.LOD3, bcl.LOD4, bcl.LOD5) = (Scene(2), Scene(3), Scene(4), Scene(5));
                    Vask = bcl;
                    break;
            }

            Cell = cell;
        });
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public HeldTransport Transport { get; }

    public ContentCatalog Catalog { get; }

    public GameObject? Anchor { get; private set; }

    public GameObject Cell { get; private set; } = null!;

    public AddressableLODbck? Bck { get; private set; }

    public VaskAddressableLODBase? Vask { get; private set; }

    public int Band => Bck?.distanceLodState ?? Vask!.distanceLodState;

    public GameObject?[] Slots => Bck?.LodToRender ?? Vask!.LodToRender;

    /// <summary>Puts the anchor at scaled distance <paramref name="distance"/> (before the 0.82 divisor) and waits one tick.</summary>
    public void MoveTo(float distance)
    {
        Anchor!.Transform.Position = CellPosition + new Vector3(0f, 0f, distance * 0.82f);
        Host.Frames(21);
    }

    /// <summary>The objects of the cell that are shown (active), by name.</summary>
    public string[] Shown() => Slots.Where(static o => EngineObject.Alive(o) && o.ActiveSelf && !o.IsPendingDestroy).Select(static o => o!.Name).ToArray();

    /// <summary>The live instances of remote level <paramref name="level"/> under the cell.</summary>
    public int Copies(int level)
    {
        int copies = 0;
        for (int i = 0; i < Cell.Transform.ChildCount; i++)
        {
            GameObject child = Cell.Transform.GetChild(i).GameObject;
            copies += child.Name == "Lod" + level && !child.IsPendingDestroy ? 1 : 0;
        }

        return copies;
    }

    /// <summary>Lets every transfer through and steps until no level is loading.</summary>
    public void Arrive() => StepUntil(() => Array.IndexOf(Bck?.LodIsLoadingNow ?? Vask!.LodIsLoadingNow, true) < 0, openTransfers: true);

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
