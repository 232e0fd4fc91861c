using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// The look and texts of the download screen shown before a dive whose streamed content is not all cached.
/// content/data/dive/DownloadScreen.json holds the shipped values.
/// </summary>
public sealed class DownloadScreenSettings : DataAsset
{
    [Required]
    public string title = "Загрузка локации";

    [Required]
    public string message = "Скачиваем недостающие части морского дна. Это нужно один раз: следующие погружения начнутся сразу.";

    /// <summary>The byte line: {0} copied, {1} in all, both in kilobytes.</summary>
    [Required]
    public string progressFormat = "Загружено {0} из {1} КБ";

    /// <summary>The share line: {0} the whole percent shown by the bar.</summary>
    [Required]
    public string percentFormat = "{0} %";

    /// <summary>Above the loading overlay of scene loads (1000), so it is seen while that one fades.</summary>
    [Range(0, 32000)]
    public int sortingOrder = 1100;

    public Vector2 barSize = new(1100f, 44f);

    [Range(0.1, 60.0)]
    public float barClipLength = 1f;

    public Color backdropColor = new(0.02f, 0.12f, 0.19f, 1f);
    public Color titleColor = new(1f, 0.86f, 0.4f, 1f);
    public Color textColor = new(0.86f, 0.94f, 0.97f, 1f);
    public Color barBackColor = new(0.04f, 0.23f, 0.33f, 1f);
    public Color barFillColor = new(0.2f, 0.78f, 0.86f, 1f);
    public Color bubbleColor = new(0.75f, 0.95f, 1f, 0.8f);

    public static DownloadScreenSettings FromContent() => GameContent.Settings<DownloadScreenSettings>();
}
