using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>
/// The level's three-star bar: the share p of the level's coins and artefacts collected fills a silver star per third
/// and turns the finished thirds gold. Collecting exactly everything wins at once (again at every further count while
/// the share stays exactly 1); when the breath runs out, less than a third loses and anything else wins. Key N wins
/// at once, a development aid that works in every build like the other debug keys.
/// </summary>
public sealed class StarsHud : Behaviour
{
    public const float OneThird = 0.333333f;
    public const float TwoThirds = 0.666666f;

    public Image? background;
    public Image? leftStarSilver;
    public Image? leftStarGold;
    public Image? centerStarSilver;
    public Image? centerStarGold;
    public Image? rightStarSilver;
    public Image? rightStarGold;

    /// <summary>The scene's two popups.</summary>
    public GameObject? winPopup;
    public GameObject? loosePopup;

    public CoinsBar? coinsBar;

    /// <summary>The last share judged.</summary>
    public float comleteProgerss;

    static StarsHud() => EngineLoop.RegisterReset(static () =>
    {
        OnLevelCompleted = null;
        OnLevelFailed = null;
    });

    /// <summary>The level was won, with the share collected.</summary>
    public static event Action<float>? OnLevelCompleted;

    public static event Action? OnLevelFailed;

    /// <summary>The fill of the left silver star below a third.</summary>
    public static float LeftFill(float p) => (3f * p * 0.759f) + 0.133f;

    /// <summary>The fill of the centre silver star from a third to two thirds.</summary>
    public static float CenterFill(float p) => (((3f * p) - 1f) * 0.833f) + 0.085f;

    /// <summary>The fill of the right silver star from two thirds to below 1.</summary>
    public static float RightFill(float p) => (((3f * p) - 2f) * 0.765f) + 0.115f;

    /// <summary>The share of the level collected: 0 when the level holds nothing.</summary>
    public static float Progress(int collected, int onLevel) => onLevel == 0 ? 0f : collected / (float)onLevel;

    public void DisableAllView() => SetViewEnabled(false);

    public void EnableAllView() => SetViewEnabled(true);

    /// <summary>The breath ran out: below a third the level is lost, otherwise won.</summary>
    public void EndLevel()
    {
        if (comleteProgerss < OneThird)
        {
            Activate(loosePopup);
            OnLevelFailed?.Invoke();
            return;
        }

        Win();
    }

    protected override void Awake()
    {
        coinsBar = Objects.FindFirst<CoinsBar>();
        CoinsBar.OnScoresUdateComplete += HandleScores;
        OxygenController.OnOxygenEnded += EndLevel;
    }

    protected override void OnDestroy()
    {
        CoinsBar.OnScoresUdateComplete -= HandleScores;
        OxygenController.OnOxygenEnded -= EndLevel;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.N))
        {
            Win();
        }
    }

    private static void Activate(GameObject? popup)
    {
        if (Alive(popup))
        {
            popup.SetActive(true);
        }
    }

    private static void Show(Image? image, bool shown)
    {
        if (Alive(image))
        {
            image.GameObject.SetActive(shown);
        }
    }

    private static void Fill(Image? image, float amount)
    {
        if (Alive(image))
        {
            image.FillAmount = amount;
        }
    }

    // The popup is activated before the event, so a popup that starts inactive wakes, listens and still hears it.
    private void Win()
    {
        DisableAllView();
        Activate(winPopup);
        OnLevelCompleted?.Invoke(comleteProgerss);
    }

    private void HandleScores()
    {
        if (!Alive(coinsBar))
        {
            return;
        }

        float p = Progress(coinsBar.coinsCount + coinsBar.artsCount, coinsBar.coinsOnLevel + coinsBar.artsOnLevel);
        comleteProgerss = p;
        if (p < OneThird)
        {
            ShowStars(leftSilver: true, centerSilver: false, rightSilver: false, leftGold: false, centerGold: false, rightGold: false);
            Fill(leftStarSilver, LeftFill(p));
        }
        else if (p < TwoThirds)
        {
            ShowStars(leftSilver: false, centerSilver: true, rightSilver: false, leftGold: true, centerGold: false, rightGold: false);
            Fill(centerStarSilver, CenterFill(p));
        }
        else if (p < 1f)
        {
            ShowStars(leftSilver: false, centerSilver: false, rightSilver: true, leftGold: true, centerGold: true, rightGold: false);
            Fill(rightStarSilver, RightFill(p));
        }
        else if (p == 1f)
        {
            ShowStars(leftSilver: false, centerSilver: false, rightSilver: false, leftGold: true, centerGold: true, rightGold: true);
            Activate(winPopup);
            OnLevelCompleted?.Invoke(p);
        }
    }

    private void ShowStars(bool leftSilver, bool centerSilver, bool rightSilver, bool leftGold, bool centerGold, bool rightGold)
    {
        Show(leftStarSilver, leftSilver);
        Show(centerStarSilver, centerSilver);
        Show(rightStarSilver, rightSilver);
        Show(leftStarGold, leftGold);
        Show(centerStarGold, centerGold);
        Show(rightStarGold, rightGold);
    }

    private void SetViewEnabled(bool on)
    {
        SetEnabled(background, on);
        SetEnabled(leftStarSilver, on);
        SetEnabled(leftStarGold, on);
        SetEnabled(centerStarSilver, on);
        SetEnabled(centerStarGold, on);
        SetEnabled(rightStarSilver, on);
        SetEnabled(rightStarGold, on);
    }

    private static void SetEnabled(Image? image, bool on)
    {
        if (Alive(image))
        {
            image.Enabled = on;
        }
    }
}
