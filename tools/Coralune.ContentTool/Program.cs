/*
 * Chooses a chore by the first argument and returns the process exit code: 0 for success or help,
 * 1 for faulty content, 2 for wrong usage or a missing folder. Baking is handed to LightmapCommand
 * with the remaining arguments, while the catalog is written from here.
 */
using Coralune.Engine.Content;

namespace Coralune.ContentTool;

/// <summary>
/// Content chores run from a checkout. "catalog [FOLDER]" hashes FOLDER/bundles/*.json (default: the nearest
/// content/remote above the working directory) into FOLDER/catalog.json.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Must precede the usage check, which turns away every first word except catalog.
        if (args.Length > 0 && args[0] == "lightmaps")
        {
            return LightmapCommand.Run(args[1..]);
        }

        // The length test comes first, so args[0] is not read from an empty array.
        if (args.Length == 0 || args[0] is "-h" or "--help" || args[0] != "catalog" || args.Length > 2)
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/Coralune.ContentTool -- catalog [content/remote]");
            // A bare call or a help switch exits with 0; "catalog a b" or an unknown word exits
            // with 2.
            return args.Length == 0 || args[0] is "-h" or "--help" ? 0 : 2;
        }

        string? root = args.Length == 2 ? args[1] : FindRemoteFolder();
        if (root is null || !Directory.Exists(root))
        {
            Console.Error.WriteLine($"No remote content folder {(root is null ? "(content/remote above the working directory)" : root)}");
            return 2;
        }

        try
        {
            string path = ContentCatalogBuilder.Write(root);
            Console.WriteLine($"Wrote {path}");
            return 0;
        }
        catch (ContentBundleException e)
        {
            Console.Error.WriteLine("The catalog was not written; fix these bundles first:");
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static string? FindRemoteFolder()
    {
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "remote");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
