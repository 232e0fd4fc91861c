/*
 * Gives remote-content tests a disposable workspace and a running host. The constructor copies the
 * samples into a uniquely named temp folder and starts the host on an empty scene. Tests then call
 * Open for a catalog over that copy and StepUntil to run frames until background work shows its
 * result. Dispose stops the host before deleting the folder.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Engine.Tests.Content.Remote;

/// <summary>
/// A headless host and a private copy of the sample remote folder with an empty cache beside it, so every test starts
/// on a cold cache and may damage its own files.
/// </summary>
public sealed class RemoteFixture : IDisposable
{
    public RemoteFixture()
    {
        // The fresh GUID keeps fixtures that run side by side out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "coralune-remote-" + Guid.NewGuid().ToString("N"));
        RemoteRoot = Path.Combine(Root, "remote");
        // Only the path is set here; the folder is not created, which is why CacheFiles checks
        // that it exists.
        CacheRoot = Path.Combine(Root, "cache");
        CopyDirectory(SamplesRoot, RemoteRoot);
        Host = new HeadlessHost();
        Host.Scene("Main", _ => { });
        Host.Start();
    }

    public static string RepositoryRoot
    {
        get
        {
            // Walks up from the test binaries until a folder holds the solution file, so the build
            // output depth does not matter.
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Coralune.sln")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("The repository root (Coralune.sln) is not above the test folder.");
        }
    }

    public static string SamplesRoot => Path.Combine(RepositoryRoot, "tests", "Coralune.Engine.Tests", "Content", "Samples", "remote");

    public string Root { get; }

    public string RemoteRoot { get; }

    public string CacheRoot { get; }

    public string BundleFolder => Path.Combine(RemoteRoot, ContentCatalog.BundleFolderName);

    public HeadlessHost Host { get; }

    public ContentCatalog Open(IContentTransport? transport = null) =>
        ContentCatalog.Open(RemoteRoot, new ContentDeliverySettings { CacheDirectory = CacheRoot }, transport);

    /// <summary>Steps frames until <paramref name="done"/> holds, letting worker threads run in between.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.Frames(1);
            // Checking again after the frame skips the sleep once the condition holds.
            if (!done())
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(done(), "the condition did not come true");
    }

    public string[] CacheFiles() => Directory.Exists(CacheRoot) ? Directory.GetFiles(CacheRoot).Select(static f => Path.GetFileName(f)).ToArray() : [];

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // An IOException here, such as from a file still in use, leaves the temp folder behind
            // and does not fail the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            // File.Copy without overwrite throws if the target exists, so the destination must
            // start empty.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
