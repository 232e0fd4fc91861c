/*
 * Turns an optional folder argument into baked lightmap files and an exit code: 0 when done, 1
 * when a layout has problems, 2 for wrong usage or a missing folder. Run finds the folder, loads
 * the layouts, then bakes and saves them one by one. Failures go to standard error, one line per
 * baked layout to standard output.
 */
using System.Diagnostics;
using Coralune.Game.World;

namespace Coralune.ContentTool;

/// <summary>
/// "lightmaps [content/locations]": bakes every location layout's light (sky light with ambient occlusion, and the
/// sun and dive lights) into the layouts' lightmaps folder, the files the game reads when it builds a location.
/// </summary>
internal static class LightmapCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/Coralune.ContentTool -- lightmaps [content/locations]");
            return 2;
        }

        string? folder = args.Length == 1 ? args[0] : FindLocationsFolder();
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine($"No locations folder {folder ?? "(content/locations above the working directory)"}");
            return 2;
        }

        LocationContent content = LocationContent.Load(folder);
        foreach (string problem in content.Problems)
        {
            Console.Error.WriteLine(problem);
        }

        // Checked after the loop above so that one run lists all the problems, and before baking
        // so that a single bad layout leaves every existing lightmap untouched.
        if (content.Problems.Count > 0)
        {
            Console.Error.WriteLine("The lightmaps were not baked; fix the layouts first.");
            return 1;
        }

        string output = Path.Combine(content.Directory, LocationLightmaps.FolderName);
        foreach (LocationLayout layout in content.Layouts)
        {
            var clock = Stopwatch.StartNew();
            (string seabed, string rocks) = LocationLightBaker.Bake(layout, content.Lighting).Save(layout, output);
            Console.WriteLine($"{layout.Location}: wrote {seabed} and {rocks} in {clock.ElapsedMilliseconds} ms");
        }

        return 0;
    }

    private static string? FindLocationsFolder()
    {
        // Begins with the working directory itself, so the nearest match wins: from /a/b it tries
        // /a/b/content/locations, then /a/content/locations, then /content/locations.
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "locations");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
