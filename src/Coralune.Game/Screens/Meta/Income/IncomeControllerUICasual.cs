using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual income widget: the pool as a bar with "pool/capacity", the coins, and the collect button, which is
/// usable once the pool holds <see cref="ConstantsData.INCOME_COLLECTING_MIN_VALUE"/>. Collecting pays the pool through
/// the ready-made command and then animates for the pool's share of <see cref="animationTime"/>: the coins count up,
/// the bar drains and the coin particles fly to the coin icon, which pumps as they arrive. Redraws follow the wallet's
/// and the pool's events; while the collect animation runs they only keep the button in step.
/// </summary>
public sealed class IncomeControllerUICasual : Behaviour
{
    /// <summary>The bar's width when the pool is nearly empty: a negative width draws nothing.</summary>
    public const float EmptyBarWidth = -10f;

    /// <summary>At or below this fill the bar is drawn empty.</summary>
    public const float EmptyBarPercent = 0.02f;

    public Text? coinsAmount;
    public Text? progressBarText;
    public Button? collectIncomeButton;
    public Text? claimText;
    public float claimTextTransparency = 0.5f;
    public float minProgressBarWidth = 96f;
    public RectTransform? progressBarBack;
    public RectTransform? progressBar;

    /// <summary>The flying coins' particle systems, played while the collect animation runs.</summary>
    public List<UiParticleSystem> coinsParticles = new();

    /// <summary>Pumped when coins arrive (optional).</summary>
    public Transform? coinIconTransform;

    public IncomeAnimatedCoinsHandler? coinsHandler;
    public float animationTime = 1f;
    public float pumpTextTime = 0.25f;
    public AnimationCurve? pumpAnimationCurve;
    public float minPumpingInterval = 0.05f;
    public float maxPumpingInterval = 0.1f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private readonly List<float> pumpingIntervalEnds = new(4);
    private IncomeManagerCasual? incomeManager;
    private PlayerMetaController? playerMeta;
    private bool nextUpdateIsAnimated;
    private bool canUpdate = true;
    private CancellationTokenSource? breakCancellation;
    private float currentPercent;
    private float currentGold;
    private bool pumpingRightNow;
    private Color claimTextColorInitial = Color.White;
    private Color claimTextTransparentColor = Color.White;

    // The icon's pump runs frame by frame in Update (arrivals come many times a second, so it owns no task): its time
    // left, and whether it plays. Each restart begins the curve from its start.
    private bool pumpPlaying;
    private float pumpTimeLeft;

    // The last whole numbers written, so a redraw that changes nothing writes no new text.
    private long shownGold = long.MinValue;
    private string? shownGoldText;
    private long shownPool = long.MinValue;
    private int shownCapacity = int.MinValue;

    /// <summary>False while a collect animation draws the coins and the bar.</summary>
    public bool CanUpdate => canUpdate;

    public bool PumpingRightNow => pumpingRightNow;

    /// <summary>The bar's width for a fill: empty at or below 2 %, else the background's share, at least the minimum.</summary>
    public static float BarWidth(float percent, float backWidth, float minWidth) =>
        percent <= EmptyBarPercent ? EmptyBarWidth : MathF.Max(minWidth, backWidth * percent);

    /// <summary>Redraws from the pool and the wallet (every wallet change, every pool change and at injection).</summary>
    public void UpdateUI()
    {
        if (incomeManager is null || playerMeta is null)
        {
            return;
        }

        float pool = incomeManager.ConsumedIncome;
        bool collectable = pool >= CoraluneConstants.I.INCOME_COLLECTING_MIN_VALUE;
        if (Alive(collectIncomeButton))
        {
            collectIncomeButton.Interactable = collectable;
        }

        if (Alive(claimText))
        {
            claimText.Color = collectable ? claimTextColorInitial : claimTextTransparentColor;
        }

        if (nextUpdateIsAnimated)
        {
            nextUpdateIsAnimated = false;
            canUpdate = false;
            ChangeAnimate(0f, playerMeta.Gold);
            return;
        }

        if (!canUpdate)
        {
            return;
        }

        ShowGold(playerMeta.Gold);
        ShowPool((long)pool, incomeManager.IncomeCapacity);
        SetBar(incomeManager.Percent);
    }

    /// <summary>Pays the pool into the wallet; the wallet's change then starts the collect animation.</summary>
    public void HandleCollectIncomeButtonClick()
    {
        if (incomeManager is null || playerMeta is null)
        {
            return;
        }

        nextUpdateIsAnimated = true;
        currentPercent = incomeManager.Percent;
        currentGold = playerMeta.Gold;
        SimpleCommandRunner.GetCasualIncome.Execute();

        // Other views of the wallet have drawn the new gold by now; the count-up starts from the old one.
        if (!canUpdate)
        {
            ShowGold(currentGold);
        }
    }

    /// <summary>Restarts the collect animation toward the given fill and gold, over the collected share of the full time.</summary>
    public void ChangeAnimate(float percent, float playerMetaGold)
    {
        CancellationToken token = CancellationSources.Restart(ref breakCancellation, ondestroyCancellation.Token);
        Animate(currentPercent * animationTime, percent, playerMetaGold, token).Forget("Income collect");
    }

    /// <summary>Counts the coins up and drains the bar over <paramref name="time"/> seconds while the coins fly.</summary>
    public async Task Animate(float time, float targetPercent, float targetGold, CancellationToken token)
    {
        float t = time;
        PlayCoins();
        while (t > 0f)
        {
            await Frames.NextFrame();
            if (token.IsCancellationRequested || ondestroyCancellation.IsCancellationRequested)
            {
                return;
            }

            t -= Time.DeltaTime;
            float k = Math.Clamp(1f - (t / time), 0f, 1f);
            ShowGold(currentGold + ((targetGold - currentGold) * k));
            SetBar(currentPercent + ((targetPercent - currentPercent) * k));
        }

        canUpdate = true;
        StopCoins(clear: false);
    }

    /// <summary>A coin arrived: the icon pumps, at most once per random pumping interval.</summary>
    public void PumpAnimation()
    {
        if (pumpingRightNow)
        {
            return;
        }

        WaitForPumpingInterval(RandomSource.Range(minPumpingInterval, maxPumpingInterval));
        PlayPumpCoinAnimation();
    }

    /// <summary>After <paramref name="interval"/> seconds of game time the icon may pump again.</summary>
    public void WaitForPumpingInterval(float interval) => pumpingIntervalEnds.Add(Time.ScaledTime + interval);

    /// <summary>Plays the icon's pump from the curve's start, stopping a running one.</summary>
    public void PlayPumpCoinAnimation()
    {
        if (coinIconTransform is null)
        {
            return;
        }

        pumpingRightNow = true;
        pumpPlaying = true;
        pumpTimeLeft = pumpTextTime;
    }

    protected override void Awake()
    {
        collectIncomeButton?.OnClick.AddListener(HandleCollectIncomeButtonClick);
        if (coinsHandler is not null)
        {
            coinsHandler.OnArrived += PumpAnimation;
        }

        if (claimText is not null)
        {
            claimTextColorInitial = claimText.Color;
            claimTextTransparentColor = claimTextColorInitial with { a = claimTextTransparency };
        }
    }

    // The tab opens on the present state, not on whatever a cut-off animation left.
    protected override void OnEnable() => UpdateUI();

    protected override void Update()
    {
        for (int i = pumpingIntervalEnds.Count - 1; i >= 0; i--)
        {
            if (Time.ScaledTime >= pumpingIntervalEnds[i])
            {
                pumpingIntervalEnds.RemoveAt(i);
                pumpingRightNow = false;
            }
        }

        if (!pumpPlaying)
        {
            return;
        }

        if (!Alive(coinIconTransform))
        {
            pumpPlaying = false;
            return;
        }

        pumpTimeLeft -= Time.DeltaTime;
        float scale = pumpAnimationCurve?.Evaluate(1f - (pumpTimeLeft / pumpTextTime)) ?? 1f;
        coinIconTransform.LocalScale = new Vector3(scale, scale, scale);
        if (!(pumpTimeLeft > 0f))
        {
            pumpPlaying = false;
            pumpingRightNow = false;
        }
    }

    protected override void OnDisable()
    {
        CancellationSources.Stop(ref breakCancellation);
        StopCoins(clear: true);
        canUpdate = true;
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        CancellationSources.Stop(ref breakCancellation);
        collectIncomeButton?.OnClick.RemoveListener(HandleCollectIncomeButtonClick);
        if (coinsHandler is not null)
        {
            coinsHandler.OnArrived -= PumpAnimation;
        }

        if (playerMeta is not null)
        {
            playerMeta.OnStateChanged -= UpdateUI;
        }

        if (incomeManager is not null)
        {
            incomeManager.IncomeUpdated -= UpdateUI;
        }
    }

    private void Construct(IncomeManagerCasual incomeManager, PlayerMetaController playerMeta)
    {
        this.incomeManager = incomeManager;
        this.playerMeta = playerMeta;
        playerMeta.OnStateChanged += UpdateUI;
        incomeManager.IncomeUpdated += UpdateUI;
        UpdateUI();
    }

    private void ShowGold(float gold)
    {
        // The label may be shared with another view of the wallet: it is written again when that view has written it.
        long whole = (long)gold;
        if (!Alive(coinsAmount) || (whole == shownGold && ReferenceEquals(coinsAmount.Value, shownGoldText)))
        {
            return;
        }

        shownGold = whole;
        coinsAmount.Value = whole.ToString(CultureInfo.InvariantCulture);
        shownGoldText = coinsAmount.Value;
    }

    private void ShowPool(long pool, int capacity)
    {
        if (!Alive(progressBarText) || (pool == shownPool && capacity == shownCapacity))
        {
            return;
        }

        shownPool = pool;
        shownCapacity = capacity;
        progressBarText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pool, capacity);
    }

    private void SetBar(float percent)
    {
        if (!Alive(progressBar))
        {
            return;
        }

        float back = Alive(progressBarBack) ? progressBarBack.Rect.width : 0f;
        progressBar.SizeDelta = new Vector2(BarWidth(percent, back, minProgressBarWidth), progressBar.SizeDelta.Y);
    }

    private void PlayCoins()
    {
        for (int i = 0; i < coinsParticles.Count; i++)
        {
            if (Alive(coinsParticles[i]))
            {
                coinsParticles[i].Play();
            }
        }
    }

    private void StopCoins(bool clear)
    {
        for (int i = 0; i < coinsParticles.Count; i++)
        {
            if (Alive(coinsParticles[i]))
            {
                coinsParticles[i].Stop(clear);
            }
        }
    }
}
