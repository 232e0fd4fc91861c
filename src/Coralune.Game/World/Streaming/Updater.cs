using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.World;

/// <summary>
/// Downloads everything under the content label "required" and writes the byte count into its label every frame
/// until the download is done ("Downloading update {0}B/{1}B"). Acts only where a scene places it.
/// </summary>
public sealed class Updater : Behaviour
{
    public const string RequiredLabel = "required";
    public const string ProgressFormat = "Downloading update {0}B/{1}B";

    /// <summary>The rich-text label the progress goes into.</summary>
    public Text? progressLabel;

    /// <summary>The content label downloaded; set to "required" when the updater starts.</summary>
    public string required = string.Empty;

    /// <summary>The keys found under the label.</summary>
    public IReadOnlyList<string> resourceLocations = [];

    /// <summary>The download, kept for as long as the updater lives.</summary>
    public ContentDownload? download;

    protected override void Start()
    {
        required = RequiredLabel;
        UpdateRoutine(DestroyCancellationToken).Forget("Required content download");
    }

    private async Task UpdateRoutine(CancellationToken token)
    {
        resourceLocations = await ContentCatalog.Current.LoadResourceLocationsAsync(required);
        if (!IsAlive)
        {
            return;
        }

        download = ContentCatalog.Current.DownloadDependencies(resourceLocations);
        long total = download.TotalBytes;
        while (!download.IsDone)
        {
            if (progressLabel is not null)
            {
                progressLabel.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, ProgressFormat, download.DownloadedBytes, total);
            }

            await Frames.NextFrame(token);
        }
    }
}
