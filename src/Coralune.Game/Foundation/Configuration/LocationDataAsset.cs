using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

public sealed class LocationDataAsset : BaseMetaDataAsset<LocationData>
{
    public string Title = string.Empty;
    public string Description = string.Empty;
    public List<LocationGSColor> GsColors = new();

    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? StartExpidionUIIcon;

    /// <summary>The colour of the first entry whose bound is at or above <paramref name="gs"/>; white when none is.</summary>
    public Color GetLocationColor(int gs)
    {
        foreach (LocationGSColor entry in GsColors)
        {
            if (entry.MinGs >= gs)
            {
                return entry.Color;
            }
        }

        return Color.White;
    }
}
