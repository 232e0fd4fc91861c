/*
 * Supplies the early-access popup with its link, texts, timers, size and colours as public fields,
 * each initialised to a default, which callers obtain as one settings object through FromContent.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The early-access popup's feedback address (a deployment setting; only http and https are ever opened), texts,
/// timings, colours and size. content/data/meta/EarlyAccess.json holds the shipped values.
/// </summary>
public sealed class EarlyAccessSettings : DataAsset
{
    /// <summary>
    /// Takes the popup's own constant, so the default address is defined in one place.
    /// </summary>
    public string rateUsLink = EarlyAccessPopup.DefaultRateUsLink;

    [Required]
    public string title = "Ранний доступ";

    [Required]
    public string message = "Спасибо, что играете! Игра в раннем доступе: расскажите, что понравилось и что улучшить.";

    [Required]
    public string rateLabel = "Оставить отзыв";

    [Required]
    public string closeLabel = "Позже";

    /// <summary>
    /// Both ends of the range are accepted, so 0 is a legal value here and for hideTimer.
    /// </summary>
    [Range(0.0, 5.0)]
    public float showTimer = 0.35f;

    [Range(0.0, 5.0)]
    public float hideTimer = 0.25f;

    public Vector2 panelSize = new(980f, 470f);

    /// <summary>
    /// An alpha of 0.7 leaves the screen partly visible behind the panel, which at 0.98 is almost
    /// opaque.
    /// </summary>
    public Color backdropColor = new(0.01f, 0.05f, 0.08f, 0.7f);
    public Color panelColor = new(0.05f, 0.24f, 0.34f, 0.98f);
    public Color titleColor = new(1f, 0.86f, 0.4f, 1f);
    public Color textColor = new(0.9f, 0.95f, 0.97f, 1f);
    public Color rateButtonColor = new(0.16f, 0.62f, 0.38f, 1f);
    public Color closeButtonColor = new(0.12f, 0.42f, 0.58f, 1f);

    public static EarlyAccessSettings FromContent() => GameContent.Settings<EarlyAccessSettings>();
}
