using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the floating stand panel leaves to the designer: its captions, colours and the gauge's rise. The shipped values
/// are in content/data/meta/StandPanel.json; the defaults here are the same.
/// </summary>
public sealed class StandPanelSettings : DataAsset
{
    [Required]
    public string buyText = "Купить";

    [Required]
    public string collectText = "Собрать";

    [Range(0.0, 1000.0)]
    public float lerpingRadialSpeed = 10f;

    public Color panelColor = new(0.03f, 0.15f, 0.24f, 0.9f);

    public Color buttonColor = new(0.16f, 0.58f, 0.36f, 1f);

    public Color upgradeColor = new(0.42f, 0.36f, 0.86f, 1f);

    public Color gaugeBackColor = new(0.02f, 0.08f, 0.13f, 1f);

    public Color gaugeColor = new(1f, 0.8f, 0.24f, 1f);

    public Color textColor = new(1f, 0.96f, 0.86f, 1f);
}
