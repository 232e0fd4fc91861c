using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// A location's baked light: the seabed's lightmap and the rocks' atlas. The content tool bakes them from the layouts
/// into <c>content/locations/lightmaps/</c> (<c>NAME-seabed.png</c> and <c>NAME-rocks.png</c>, NAME the layout file's
/// name); the location builder reads them back.
/// </summary>
public sealed class LocationLightmaps
{
    public const string FolderName = "lightmaps";

    public LocationLightmaps(Texture2D seabed, Texture2D rocks)
    {
        Seabed = seabed;
        Rocks = rocks;
    }

    public Texture2D Seabed { get; }

    public Texture2D Rocks { get; }

    /// <summary>The lightmaps folder beside a layout file.</summary>
    public static string FolderFor(LocationLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Path.Combine(Path.GetDirectoryName(layout.SourceFile) ?? ".", FolderName);
    }

    /// <summary>The two files of <paramref name="layout"/>'s lightmaps in <paramref name="folder"/>.</summary>
    public static (string Seabed, string Rocks) FilesFor(LocationLayout layout, string folder)
    {
        ArgumentNullException.ThrowIfNull(layout);
        string name = Path.GetFileNameWithoutExtension(layout.SourceFile);
        if (string.IsNullOrEmpty(name))
        {
            name = layout.Location;
        }

        return (Path.Combine(folder, name + "-seabed.png"), Path.Combine(folder, name + "-rocks.png"));
    }

    /// <summary>
    /// The baked lightmaps of a layout read from its content folder; null (with one log line when the files are there
    /// but unusable, or do not fit the layout's rocks) when the location is to be lit the ordinary way.
    /// </summary>
    public static LocationLightmaps? Load(LocationLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (string.IsNullOrEmpty(layout.SourceFile))
        {
            return null;
        }

        (string seabedFile, string rocksFile) = FilesFor(layout, FolderFor(layout));
        if (!File.Exists(seabedFile) || !File.Exists(rocksFile))
        {
            Log.Warning($"No baked light for location \"{layout.Location}\" ({seabedFile}); it is lit without it");
            return null;
        }

        try
        {
            Texture2D seabed = Texture2D.FromPng(File.ReadAllBytes(seabedFile), "Seabed lightmap " + layout.Location);
            Texture2D rocks = Texture2D.FromPng(File.ReadAllBytes(rocksFile), "Rock lightmap " + layout.Location);
            if ((rocks.Width, rocks.Height) != LocationLightBaker.AtlasSize(layout.Rocks.Count))
            {
                Log.Error($"{rocksFile}: the rock lightmap does not fit the layout's {layout.Rocks.Count} rocks; bake the lightmaps again");
                return null;
            }

            seabed.WrapMode = TextureWrapMode.Clamp;
            rocks.WrapMode = TextureWrapMode.Clamp;
            return new LocationLightmaps(seabed, rocks);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"{seabedFile}: the baked light cannot be read ({e.Message}); the location is lit without it");
            return null;
        }
    }

    /// <summary>Writes both lightmaps into <paramref name="folder"/>; returns the files written.</summary>
    public (string Seabed, string Rocks) Save(LocationLayout layout, string folder)
    {
        Directory.CreateDirectory(folder);
        (string seabedFile, string rocksFile) = FilesFor(layout, folder);
        File.WriteAllBytes(seabedFile, Seabed.EncodePng());
        File.WriteAllBytes(rocksFile, Rocks.EncodePng());
        return (seabedFile, rocksFile);
    }
}
