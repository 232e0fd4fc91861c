using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the museum's top bar and room panel leave to the designer: captions, colours, sizes and the coin pulse. The
/// shipped values are in content/data/meta/MuseumTopBar.json; the defaults here are the same.
/// </summary>
public sealed class MuseumTopBarSettings : DataAsset
{
    // ----- texts -----

    [Required]
    public string fameCaption = "Слава";

    [Required]
    public string collectAllText = "Собрать всё";

    [Required]
    public string roomTitle = "Восстановление зала";

    [Required]
    public string restoreText = "Восстановить";

    // ----- the bar (reference pixels of the 1920x1080 screen) -----

    [Range(40.0, 300.0)]
    public float barHeight = 92f;

    [Range(0.0, 200.0)]
    public float barMargin = 16f;

    [Range(100.0, 1000.0)]
    public float fameBarWidth = 260f;

    public Color barColor = new(0.03f, 0.15f, 0.24f, 0.9f);

    public Color textColor = new(1f, 0.96f, 0.86f, 1f);

    public Color captionColor = new(0.72f, 0.88f, 0.93f, 1f);

    public Color fameBarBackColor = new(0.02f, 0.08f, 0.13f, 1f);

    public Color fameBarColor = new(1f, 0.8f, 0.24f, 1f);

    public Color collectAllColor = new(0.16f, 0.58f, 0.36f, 1f);

    // ----- the coin pulse -----

    [Range(0.01, 10.0)]
    public float coinsScalingTime = 1f;

    [Range(0.0, 10.0)]
    public float coinsScaleMultiplier = 1f;

    /// <summary>The coin icon's scale over one pulse, ending at 1.</summary>
    public AnimationCurve scaleIconOnIncomeCollectedCurve = new(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.35f), new Keyframe(1f, 1f));

    // ----- the room panel -----

    public Color roomPanelColor = new(0.03f, 0.15f, 0.24f, 0.92f);

    public Color restoreColor = new(0.86f, 0.52f, 0.16f, 1f);

    public Color accentColor = new(1f, 0.8f, 0.3f, 1f);
}
