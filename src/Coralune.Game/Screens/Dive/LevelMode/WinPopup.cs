using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The level's win screen: the boat's artefacts go into the collection and the run pauses; the collected coins are the
/// score, drawn in gold digits beside the level number in silver; the earned stars fill and their gold animates in by
/// one of four clips; a button multiplies the score press by press; next starts the following location (the first
/// after the last) and replay the same one.
/// </summary>
public sealed class WinPopup : Behaviour
{
    /// <summary>The star clips, by the number of whole stars earned.</summary>
    public static readonly string[] WinClips = ["0StarWin", "1StarWin", "2StarWin", "3StarWin"];

    public Image? LeftStarGoldHud;
    public Image? LeftStarSilverHud;
    public Image? CenterStarGoldHud;
    public Image? CenterStarSilverHud;
    public Image? RightStarGoldHud;
    public Image? RightStarSilverHud;

    public Image? LeftStarGold;
    public Image? LeftStarSilver;
    public Image? CenterStarGold;
    public Image? CenterStarSilver;
    public Image? RightStarGold;
    public Image? RightStarSilver;

    public Image? LevelDigit1;
    public Image? LevelDigit2;
    public Image? ScoreDigit1;
    public Image? ScoreDigit2;
    public Image? ScoreDigit3;
    public Image? ScoreDigit4;

    public Button? NextLevelButton;

    /// <summary>Digit sprites 0 to 9.</summary>
    public Sprite[] SilverDigits = [];
    public Sprite[] GoldDigits = [];

    /// <summary>Left to right.</summary>
    public Image?[] levelDigits = [];
    public Image?[] scoreDigits = [];

    public AnimationPlayer? winAnimation;
    public int score;
    public int initialScore;
    public int multiplyer;
    public StarsHud? starsHud;
    public CoinsBar? coinsBar;

    /// <summary>The clip the last win played.</summary>
    public string? PlayedClip { get; private set; }

    /// <summary>
    /// The location after <paramref name="current"/>: the next index, or 0 after the last. Indices the scene has no
    /// location for are passed over, so the run always goes on somewhere (the same location when it is the only one).
    /// </summary>
    public static int NextLocationIndex(IReadOnlyList<Location?> locations, int current)
    {
        ArgumentNullException.ThrowIfNull(locations);
        int next = current;
        for (int tries = 0; tries < locations.Count; tries++)
        {
            next = next + 1 < locations.Count ? next + 1 : 0;
            if (Alive(locations[next]))
            {
                return next;
            }
        }

        return current;
    }

    /// <summary>The index of the running location (0 without a dive).</summary>
    public static int CurrentLocationIndex() => GameManager.GmInstance?.gameStarter?.currentLocationIndex ?? 0;

    public void OpenWinPopup(float comleteProgerss)
    {
        SimpleCommandRunner.ReleaseBoat.Execute();
        GameManager.GamePoused = true;
        starsHud?.DisableAllView();

        multiplyer = 0;
        score = initialScore = Alive(coinsBar) ? coinsBar.coinsCount : 0;
        DigitRow.Show(scoreDigits, score, GoldDigits);
        DigitRow.Show(levelDigits, CurrentLocationIndex() + 1, SilverDigits);

        float p = comleteProgerss;
        string clip;
        if (p < StarsHud.OneThird)
        {
            float b = StarsHud.LeftFill(p);
            Fill(LeftStarSilver, b);
            clip = WinClips[0];
            Fill(LeftStarSilverHud, b);
        }
        else if (p < StarsHud.TwoThirds)
        {
            Fill(LeftStarSilver, 1f);
            float b = StarsHud.CenterFill(p);
            Fill(CenterStarSilver, b);
            Fill(LeftStarSilverHud, 1f);
            clip = WinClips[1];
            Fill(CenterStarSilverHud, b);
        }
        else
        {
            float b = p < 1f ? StarsHud.RightFill(p) : 1f;
            clip = p < 1f ? WinClips[2] : WinClips[3];
            Fill(LeftStarSilver, 1f);
            Fill(CenterStarSilver, 1f);
            Fill(RightStarSilver, b);
            Fill(LeftStarSilverHud, 1f);
            Fill(CenterStarSilverHud, 1f);
            Fill(RightStarSilverHud, b);
        }

        PlayedClip = clip;
        if (Alive(winAnimation))
        {
            winAnimation.Play(clip);
        }
    }

    public void StartNextLocation()
    {
        LocationManager? manager = Objects.FindFirst<LocationManager>();
        int current = CurrentLocationIndex();
        StartLocation(manager is null ? 0 : NextLocationIndex(manager.locations, current));
    }

    public void ReplayLocation() => StartLocation(CurrentLocationIndex());

    public void GetScoresMultiply()
    {
        GetComponent<AudioSource>()?.Play();
        multiplyer++;
        score = initialScore * multiplyer;
        DigitRow.Show(scoreDigits, score, GoldDigits);
    }

    /// <summary>Does nothing: the level run has no way home of its own.</summary>
    public void GoHome()
    {
    }

    protected override void Awake()
    {
        starsHud = Objects.FindFirst<StarsHud>();
        coinsBar = Objects.FindFirst<CoinsBar>();
        StarsHud.OnLevelCompleted += OpenWinPopup;
    }

    protected override void OnDestroy() => StarsHud.OnLevelCompleted -= OpenWinPopup;

    private static void Fill(Image? image, float amount)
    {
        if (Alive(image))
        {
            image.FillAmount = amount;
        }
    }

    private void StartLocation(int index)
    {
        GameManager.GmInstance?.gameStarter?.StartLocation(index);
        starsHud?.EnableAllView();
        GameObject.SetActive(false);
        GameManager.GamePoused = false;
    }
}
