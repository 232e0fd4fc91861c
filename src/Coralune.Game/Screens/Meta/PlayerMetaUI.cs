/*
 * Keeps the top bar in step with the game by listening to events. Construct stores the services,
 * hooks their events and paints the first values; from then on Refresh rewrites the labels
 * whenever the player state or the equipment changes, and starts the coin pulse on a new gold
 * high. A second path drives the collect-all button: income, popup and view-state events lead to
 * ApplyShowRule, which can only turn it on, while hiding takes an explicit
 * SetCollectAllVisible(false). OnDestroy unhooks the events and cancels a running pulse.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum top bar: whole gold, hard currency, the fame level with its bar and the gear score. The coin icon pulses
/// and the gold sound plays only when the gold climbs above the most ever shown here, so spending and earning it back
/// stays quiet. It offers collecting every stand's income while some is pending in the museum view with the inventory
/// closed, and its gold label is where the income coins fly to.
/// </summary>
public class PlayerMetaUI : Behaviour
{
    public Text? Gold;
    public Text? HardCurrency;
    public Text? FameLevel;
    public Text? GearScore;
    public RectTransform? progressBarBack;
    public RectTransform? progressBarFront;
    public Button? collectAllButton;
    /// <summary>
    /// Read over 0..1 of the pulse: the scale starts at 1, peaks at 1.35 after 30% of the time and
    /// is back at 1 at the end.
    /// </summary>
    public AnimationCurve scaleIconOnIncomeCollectedCurve = new(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.35f), new Keyframe(1f, 1f));
    public RectTransform? coinsIconRectTransform;
    public float coinsScalingTime = 1f;
    public float coinsScaleMultiplier = 1f;
    /// <summary>
    /// True while a pulse runs; Refresh checks it so that two pulses never write the icon's scale
    /// at once.
    /// </summary>
    public bool isPlayingScale;
    /// <summary>
    /// The highest whole gold amount shown so far, not the last one; -1 means nothing has been
    /// shown yet.
    /// </summary>
    public int previousGoldAmount = -1;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    /// <summary>
    /// Remembers exactly which stands were hooked, so OnDestroy unhooks those same ones without
    /// walking the rooms again.
    /// </summary>
    private readonly List<Stand> subscribedStands = new();
    private PlayerMetaController? playerMeta;
    private Equipment? equipment;
    private MuseumSystem? museumSystem;
    private ViewStateSwitcher? viewStateSwitcher;
    private UIInjector? uiInjector;

    /// <summary>The gold label, where flying income coins land.</summary>
    public RectTransform? CoinsUITransform => Alive(Gold) ? Gold.RectTransform : null;

    protected override void Awake()
    {
        if (Alive(collectAllButton))
        {
            collectAllButton.OnClick.AddListener(HandleCollectAllClick);
        }
    }

    protected override void OnDestroy()
    {
        // A pulse waiting for its next frame sees this when it resumes and stops before touching
        // the icon.
        onDestroyCancellation.Cancel();
        if (Alive(collectAllButton))
        {
            collectAllButton.OnClick.RemoveListener(HandleCollectAllClick);
        }

        // The services are null if Construct never ran, so each is checked before its handlers are
        // removed.
        if (playerMeta is not null)
        {
            playerMeta.OnStateChanged -= Refresh;
        }

        if (equipment is not null)
        {
            equipment.EquipmentUpdated -= Refresh;
        }

        if (viewStateSwitcher is not null)
        {
            viewStateSwitcher.StateChanged -= HandleViewStateChanged;
        }

        if (uiInjector is not null)
        {
            uiInjector.OnPopupShown -= HandlePopupShown;
            uiInjector.OnPopupHided -= HandlePopupHided;
        }

        foreach (Stand stand in subscribedStands)
        {
            stand.OnIncomePartGenerated -= HandleIncomePartGenerated;
        }

        subscribedStands.Clear();
    }

    private void Construct(PlayerMetaController playerMeta, Equipment equipment, UIInjector uiInjector, MuseumSystem museumSystem, ViewStateSwitcher viewStateSwitcher)
    {
        this.playerMeta = playerMeta;
        this.equipment = equipment;
        this.uiInjector = uiInjector;
        this.museumSystem = museumSystem;
        this.viewStateSwitcher = viewStateSwitcher;
        playerMeta.OnStateChanged += Refresh;
        equipment.EquipmentUpdated += Refresh;
        viewStateSwitcher.StateChanged += HandleViewStateChanged;
        uiInjector.OnPopupHided += HandlePopupHided;
        uiInjector.OnPopupShown += HandlePopupShown;
        uiInjector.AttachPlayerMetaUI(this);

        // Rooms opened later are heard from the next load of the scene.
        bool hasIncome = false;
        foreach (MuseumRoom room in museumSystem.Rooms)
        {
            foreach (Stand stand in room.Stands)
            {
                // The non-short-circuiting |= matters: with || the stands after the first one
                // holding income would never be subscribed.
                hasIncome |= Subscribe(stand);
            }

            hasIncome |= Subscribe(room.MainStand);
        }

        if (hasIncome)
        {
            ApplyShowRule();
        }
        else
        {
            // Nothing is pending, and since the show rule never hides the button, it has to be
            // switched off here.
            SetCollectAllVisible(false);
        }

        Refresh();
    }

    private bool Subscribe(Stand stand)
    {
        stand.OnIncomePartGenerated += HandleIncomePartGenerated;
        subscribedStands.Add(stand);
        // Income already waiting raises no new event, so it is reported back to decide the
        // button's first state.
        return stand.ConsumedIncome > 0f;
    }

    private void Refresh()
    {
        if (playerMeta is null || equipment is null)
        {
            return;
        }

        // The cast drops the fraction, so going from 12.2 to 12.9 gold still reads 12 and triggers
        // no pulse.
        int gold = (int)playerMeta.Gold;
        if (previousGoldAmount == -1)
        {
            // The first amount only sets the mark, so gold the player already had brings neither
            // sound nor pulse.
            previousGoldAmount = gold;
        }
        else if (gold > previousGoldAmount)
        {
            // The mark only moves up. From 100, spending down to 40 and earning back to 90 leaves
            // it at 100; reaching 101 sounds and pulses.
            previousGoldAmount = gold;
            if (AudioSystem.Inited)
            {
                AudioSystem.I!.PlaySoundOneShot(AudioSystem.I.GemCollectedSound);
            }

            // A rise during a pulse still plays the sound but lets the running pulse finish
            // instead of restarting it.
            if (!isPlayingScale)
            {
                PulseCoinsIcon(onDestroyCancellation.Token).Forget("Top bar coin pulse");
            }
        }

        SetText(Gold, gold);
        SetText(HardCurrency, playerMeta.HardCurrency);
        SetText(FameLevel, playerMeta.FameLevel);
        if (Alive(progressBarBack) && Alive(progressBarFront))
        {
            Vector2 size = progressBarFront.SizeDelta;
            // The front's width is a share of the back's: a FamePercent of 0.25 over a back 400
            // wide gives 100. The height is kept.
            progressBarFront.SizeDelta = new Vector2(progressBarBack.Size.X * playerMeta.FamePercent, size.Y);
        }

        if (Alive(GearScore))
        {
            GearScore.Value = UIHelpers.GetGSDisplayer(equipment.GearScore);
        }
    }

    /// <summary>
    /// Scales the coin icon along the curve, one step per frame, the first within the call itself.
    /// With a time of 1 and frames of 0.25 the curve is read at 0.25, 0.5, 0.75, 1 and finally
    /// 1.25, where the time left turns negative and the loop ends.
    /// </summary>
    private async Task PulseCoinsIcon(CancellationToken token)
    {
        isPlayingScale = true;
        float timeLeft = coinsScalingTime;
        while (timeLeft >= 0f)
        {
            timeLeft -= Time.DeltaTime;
            float s = scaleIconOnIncomeCollectedCurve.Evaluate(1f - (timeLeft / coinsScalingTime));
            if (Alive(coinsIconRectTransform))
            {
                coinsIconRectTransform.LocalScale = Vector3.One * (s * coinsScaleMultiplier);
            }

            if (timeLeft < 0f)
            {
                // Leaves before the await, so the flag clears in the same frame as the last scale
                // write.
                break;
            }

            await Frames.NextFrame();
            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        isPlayingScale = false;
    }

    /// <summary>
    /// The event itself shows that income is pending, so the rooms are not searched and the part's
    /// content is not needed.
    /// </summary>
    private void HandleIncomePartGenerated(IncomePart part) => ApplyShowRule();

    private void HandlePopupShown(string key)
    {
        if (key == UIKeys.INVENTORY)
        {
            SetCollectAllVisible(false);
        }
    }

    private void HandlePopupHided(string key)
    {
        if (key == UIKeys.INVENTORY)
        {
            // Closing the inventory lifts one of the two bars to showing the button, so pending
            // income is looked up again.
            CheckForIncome();
        }
    }

    private void HandleViewStateChanged(MetaGameplayViewState state)
    {
        if (state == MetaGameplayViewState.MUSEUM)
        {
            CheckForIncome();
        }
        else
        {
            SetCollectAllVisible(false);
        }
    }

    /// <summary>Shows the button when some open room's stand holds income; leaves it as it is otherwise.</summary>
    private void CheckForIncome()
    {
        if (museumSystem is null)
        {
            return;
        }

        // Walks the rooms anew instead of using subscribedStands, and stops at the first room with
        // income, since one is enough.
        foreach (MuseumRoom room in museumSystem.Rooms)
        {
            bool pending = room.MainStand.ConsumedIncome > 0f;
            foreach (Stand stand in room.Stands)
            {
                pending |= stand.ConsumedIncome > 0f;
            }

            if (pending)
            {
                ApplyShowRule();
                return;
            }
        }
    }

    /// <summary>On only in the museum view with the inventory closed; otherwise left as it was.</summary>
    private void ApplyShowRule()
    {
        // A missing service makes its comparison false through the null-conditional, so the button
        // is left alone until Construct has run.
        if (viewStateSwitcher?.CurrentState == MetaGameplayViewState.MUSEUM && uiInjector?.IsPopupEnabled(UIKeys.INVENTORY) == false)
        {
            SetCollectAllVisible(true);
        }
    }

    private void HandleCollectAllClick()
    {
        SimpleCommandRunner.ApplyAllIncome.Execute();
        // Hiding comes after the command, so it also overrides a show triggered by an income event
        // while the command executes.
        SetCollectAllVisible(false);
    }

    private void SetCollectAllVisible(bool visible)
    {
        if (Alive(collectAllButton))
        {
            collectAllButton.GameObject.SetActive(visible);
        }
    }

    private static void SetText(Text? label, int value)
    {
        if (Alive(label))
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
