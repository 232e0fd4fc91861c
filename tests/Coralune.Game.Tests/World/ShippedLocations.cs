/*
 * Loads the game configuration and location layouts once per test process and shares them with the
 * location tests, which should treat them as read-only.
 */
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>The shipped configuration and location content, loaded once for the location tests.</summary>
internal static class ShippedLocations
{
    public static readonly GameContent Content = GameContent.LoadDefault();

    /// <summary>
    /// Static fields initialize in textual order, so this must stay below Content, whose data
    /// directory it reads.
    /// </summary>
    public static readonly LocationContent Locations = LocationContent.Load(LocationContent.DirectoryBesideData(Content.DataDirectory));

    public static string BundlesDirectory => Path.Combine(Path.GetDirectoryName(Locations.Directory)!, "remote", "bundles");

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (LocationDataAsset? location in Content.GlobalData.Value.Locations)
        {
            data.Add(location!.Value.Id);
        }

        return data;
    }

    /// <summary>
    /// Throws when no layout, or more than one, carries the id.
    /// </summary>
    public static LocationLayout Layout(string id) => Locations.Layouts.Single(l => l.Location == id);
}
