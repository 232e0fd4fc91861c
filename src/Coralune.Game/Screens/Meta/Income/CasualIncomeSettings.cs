using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the casual income widget leaves to the designer: its texts, place and colours (reference pixels of the
/// 1920x1080 screen), the collect animation's and the icon pump's times and curve, and the flying coins. The shipped
/// values are in content/data/meta/CasualIncome.json; the defaults here are the same, so a widget built without content
/// looks and behaves alike.
/// </summary>
public sealed class CasualIncomeSettings : DataAsset
{
    // ----- texts -----

    [Required]
    public string captionText = "Доход";

    [Required]
    public string collectText = "Собрать";

    // ----- place and looks -----

    /// <summary>The widget's lower-left corner on the reference screen and its size.</summary>
    public Vector2 position = new(1300f, 900f);

    public Vector2 size = new(580f, 160f);

    public Color panelColor = new(0.03f, 0.18f, 0.28f, 0.92f);

    public Color captionColor = new(0.78f, 0.92f, 0.95f, 1f);

    public Color barBackColor = new(0.02f, 0.10f, 0.16f, 1f);

    public Color barColor = new(0.98f, 0.76f, 0.22f, 1f);

    public Color barTextColor = new(1f, 0.96f, 0.86f, 1f);

    public Color buttonColor = new(0.16f, 0.58f, 0.36f, 1f);

    public Color buttonTextColor = new(1f, 0.96f, 0.86f, 1f);

    // ----- behaviour -----

    /// <summary>Alpha of the collect label while the pool is below the collecting minimum.</summary>
    [Range(0.0, 1.0)]
    public float claimTextTransparency = 0.5f;

    [Range(0.0, 2000.0)]
    public float minProgressBarWidth = 96f;

    /// <summary>Seconds of a full pool's collect animation; a fuller pool animates longer.</summary>
    [Range(0.0, 60.0)]
    public float animationTime = 1.6f;

    /// <summary>Seconds of one pump of the coin icon.</summary>
    [Range(0.01, 10.0)]
    public float pumpTextTime = 0.25f;

    /// <summary>The coin icon's scale over one pump.</summary>
    public AnimationCurve pumpAnimationCurve = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.3f), new Keyframe(1f, 1f));

    [Range(0.0, 10.0)]
    public float minPumpingInterval = 0.05f;

    [Range(0.0, 10.0)]
    public float maxPumpingInterval = 0.1f;

    // ----- the flying coins (particle units: reference pixels divided by coinScale) -----

    /// <summary>Reference pixels per particle unit.</summary>
    [Range(0.01, 1000.0)]
    public float coinScale = 100f;

    /// <summary>Particle units per second while a coin homes in.</summary>
    [Range(0.0, 1000.0)]
    public float movementSpeed = 22f;

    [Range(0.0, 1000.0)]
    public float changeVelocitySpeed = 20f;

    /// <summary>Percent of its life a coin flies freely before it homes in.</summary>
    [Range(0.0, 100.0)]
    public float lifetimeThreshold = 50f;

    [Range(0.0, 1000.0)]
    public float coinsPerSecond = 26f;

    [Range(1, 1000)]
    public int maxCoins = 80;

    [Range(0.01, 60.0)]
    public float coinLifetimeMin = 0.8f;

    [Range(0.01, 60.0)]
    public float coinLifetimeMax = 1.2f;

    [Range(0.0, 1000.0)]
    public float coinSpeedMin = 1.5f;

    [Range(0.0, 1000.0)]
    public float coinSpeedMax = 3.5f;

    [Range(0.0, 100.0)]
    public float coinSizeMin = 0.42f;

    [Range(0.0, 100.0)]
    public float coinSizeMax = 0.56f;

    /// <summary>Direction of the coins' burst in degrees (90 is up, 180 left) and its spread.</summary>
    public float coinEmitAngle = 200f;

    public float coinEmitSpread = 150f;

    public Vector2 coinGravity = new(0f, -2f);

    /// <summary>The sorting order of the coins' own canvas, so they fly over the top bar.</summary>
    public int coinSortingOrder = 5;
}
