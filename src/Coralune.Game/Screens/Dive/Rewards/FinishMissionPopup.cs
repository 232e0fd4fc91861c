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
/// The finish-dive popup: what the dive has gathered so far (gold, a cell per kind of artefact, a cell per key rarity,
/// filled up to six cells) in a scrolling row, and the quest's card. Each opening refreshes the row by difference and
/// grows the new cells in, left to right, after the card's own reveal. Its finish button ends the dive, asking first
/// while the dive's quest is unfinished; closing only hides it and the dive goes on.
/// </summary>
public sealed class FinishMissionPopup : Behaviour, IHidableUI
{
    /// <summary>The least number of cells the row shows.</summary>
    public const int EMPTY_SLOT_MINIMAL_AMOUNT = 6;

    public List<Button> closeButtons = new();
    public Button? finishMissionButton;
    public AnimatedShowHideControll? showHideControll;
    public GameObject? FadeLeft;
    public GameObject? FadeRight;
    public Transform? ContentTransform;
    public Template? currencyDisplayerPrefab;
    public Template? artifactDisplayerPrefab;
    public Template? chestKeyDisplayerPrefab;
    public Template? emptyDisplayerPrefab;
    public ScrollRect? scroll;
    public QuestRewardWidget? QuestRewardWidget;
    public float showElementTime = 1f;
    public float showElementInterval = 0.1f;
    public AnimationCurve? showElementCurve;
    public ConfirmationPopup? confirmationPopup;

    private readonly Dictionary<string, SimpleArtifactDisplayer> artifactsDisplayers = new(StringComparer.Ordinal);
    private readonly Dictionary<ChestKeyRarity, SimpleChestKeyDisplayer> keysDisplayers = new();
    private readonly List<GameObject> emptyDisplayers = new();
    private readonly List<Transform> transformsToAnimate = new();
    private readonly List<ISimpleItemDisplayer> displayersToAnimate = new();
    private readonly List<string> gone = new();
    private readonly List<ChestKeyRarity> goneKeys = new();
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? breakShowAnimationCacncellation;
    private SimpleCurrencyDisplayer? goldDisplayer;
    private int totalDisplayersAmount;
    private GameSessionHelper? gameSessionHelper;
    private QuestSystem? questSystem;
    private HidableElementsController? hidableUiController;
    private Action? closeHandler;
    private Action? finishHandler;
    private Action? finishConfirmed;
    private Action<Vector2>? scrollHandler;

    // Which opening is current: a close or a reveal belongs to the opening it started in.
    private int showing;

    // The dive is being ended: the finish button has done its work.
    private bool finishing;

    /// <summary>The cell count of the latest refresh (see the count-and-pad rule: empty cells removed lower it).</summary>
    public int TotalDisplayersAmount => totalDisplayersAmount;

    public SimpleCurrencyDisplayer? GoldDisplayer => goldDisplayer;

    public IReadOnlyDictionary<string, SimpleArtifactDisplayer> ArtifactsDisplayers => artifactsDisplayers;

    public IReadOnlyDictionary<ChestKeyRarity, SimpleChestKeyDisplayer> KeysDisplayers => keysDisplayers;

    public IReadOnlyList<GameObject> EmptyDisplayers => emptyDisplayers;

    /// <summary>The cells the latest refresh made, in the order the reveal walks them.</summary>
    public IReadOnlyList<ISimpleItemDisplayer> DisplayersToAnimate => displayersToAnimate;

    public void Construct(GameSessionHelper gameSessionHelper, QuestSystem questSystem, HidableElementsController hidableUiController)
    {
        this.gameSessionHelper = gameSessionHelper;
        this.questSystem = questSystem;
        this.hidableUiController = hidableUiController;
        hidableUiController.RegisterElement(this);
    }

    /// <summary>Opens the popup: hides the other panels, refreshes the row, shows, then reveals the new cells.</summary>
    public async Task Show()
    {
        int opening = ++showing;
        hidableUiController?.Show(this);
        Refresh();
        GameObject.SetActive(true);
        if (Alive(showHideControll))
        {
            await showHideControll.Show();
        }

        if (onDestroyCancellation.IsCancellationRequested || opening != showing)
        {
            return;
        }

        await Reveal(opening);
    }

    /// <summary>Another panel is opening: close as a close button does.</summary>
    public void DoHide() => Close();

    /// <summary>Hides the popup; the dive goes on.</summary>
    public void Close()
    {
        // A closed popup has nothing to animate away.
        if (IsAlive && GameObject.ActiveSelf)
        {
            CloseRoutine().Forget("Finish popup close");
        }
    }

    /// <summary>Ends the dive, after a confirmation while the dive's quest is unfinished; once.</summary>
    public void FinishMission()
    {
        if (finishing)
        {
            return;
        }

        Quest? quest = questSystem?.StartedQuest;
        if (quest is null || quest.CheckCompleted() || !Alive(confirmationPopup))
        {
            ConfirmedFinish();
            return;
        }

        confirmationPopup.Show(finishConfirmed);
    }

    protected override void Awake()
    {
        closeHandler = Close;
        finishHandler = FinishMission;
        finishConfirmed = ConfirmedFinish;
        scrollHandler = UpdateFades;
        foreach (Button button in closeButtons)
        {
            if (Alive(button))
            {
                button.OnClick.AddListener(closeHandler);
            }
        }

        if (Alive(finishMissionButton))
        {
            finishMissionButton.OnClick.AddListener(finishHandler);
        }

        if (Alive(scroll))
        {
            scroll.OnValueChanged.AddListener(scrollHandler);
        }
    }

    protected override void OnDestroy()
    {
        hidableUiController?.UnregisterElement(this);
        onDestroyCancellation.Cancel();
        breakShowAnimationCacncellation?.Cancel();
        foreach (Button button in closeButtons)
        {
            if (button is not null && closeHandler is not null)
            {
                button.OnClick.RemoveListener(closeHandler);
            }
        }

        if (finishHandler is not null)
        {
            finishMissionButton?.OnClick.RemoveListener(finishHandler);
        }

        if (scrollHandler is not null)
        {
            scroll?.OnValueChanged.RemoveListener(scrollHandler);
        }
    }

    private float Curve(float t) => showElementCurve?.Evaluate(t) ?? Mathf.Clamp01(t);

    // The meta scene loads and this scene goes; a second press, or a confirmation after a press, must not end the
    // dive again (a second level-finish report, a second reset of mission and quest).
    private void ConfirmedFinish()
    {
        if (finishing)
        {
            return;
        }

        finishing = true;
        if (Alive(finishMissionButton))
        {
            finishMissionButton.Interactable = false;
        }

        gameSessionHelper?.FinishMission();
    }

    private void Refresh()
    {
        // Cells whose turn had not come when this opening broke into an earlier reveal are finished now, or they
        // would keep an icon of no size and hidden parts for good.
        float full = Curve(1f);
        for (int i = 0; i < displayersToAnimate.Count; i++)
        {
            if (Alive(transformsToAnimate[i]))
            {
                transformsToAnimate[i].LocalScale = Vector3.One * full;
            }

            displayersToAnimate[i].EnableNonAnimatedObjects();
        }

        transformsToAnimate.Clear();
        displayersToAnimate.Clear();
        CollectedItemsData? record = gameSessionHelper?.CollectedItemsStatistics;
        if (record is null || !Alive(ContentTransform))
        {
            return;
        }

        gone.Clear();
        foreach (string key in artifactsDisplayers.Keys)
        {
            if (!record.CollectedArtefacts.ContainsKey(key))
            {
                gone.Add(key);
            }
        }

        foreach (string key in gone)
        {
            Discard(artifactsDisplayers[key].GameObject);
            artifactsDisplayers.Remove(key);
        }

        goneKeys.Clear();
        foreach (ChestKeyRarity rarity in keysDisplayers.Keys)
        {
            if (!record.HasKey(rarity))
            {
                goneKeys.Add(rarity);
            }
        }

        foreach (ChestKeyRarity rarity in goneKeys)
        {
            Discard(keysDisplayers[rarity].GameObject);
            keysDisplayers.Remove(rarity);
        }

        if (record.Gold > 0)
        {
            if (goldDisplayer is null)
            {
                goldDisplayer = Create<SimpleCurrencyDisplayer>(currencyDisplayerPrefab);
                goldDisplayer?.SetContent(record.Gold);
                Prepare(goldDisplayer);
            }
            else
            {
                goldDisplayer.SetContent(record.Gold);
            }
        }

        foreach (KeyValuePair<string, CollectedArtefactData> entry in record.CollectedArtefacts)
        {
            CollectedArtefactData value = entry.Value;
            if (artifactsDisplayers.TryGetValue(entry.Key, out SimpleArtifactDisplayer? cell))
            {
                cell.SetContent(value.Artefact, value.Amount, value.IsNew);
                continue;
            }

            cell = Create<SimpleArtifactDisplayer>(artifactDisplayerPrefab);
            if (cell is not null)
            {
                artifactsDisplayers.Add(entry.Key, cell);
                cell.SetContent(value.Artefact, value.Amount, value.IsNew);
                Prepare(cell);
            }
        }

        foreach (ChestKeyData key in record.Keys)
        {
            if (keysDisplayers.TryGetValue(key.Rarity, out SimpleChestKeyDisplayer? cell))
            {
                cell.SetContent(key.Rarity, key.Amount);
                continue;
            }

            cell = Create<SimpleChestKeyDisplayer>(chestKeyDisplayerPrefab);
            if (cell is not null)
            {
                keysDisplayers.Add(key.Rarity, cell);
                cell.SetContent(key.Rarity, key.Amount);
                Prepare(cell);
            }
        }

        CountAndPad();
    }

    private void CountAndPad()
    {
        int n = keysDisplayers.Count + artifactsDisplayers.Count + emptyDisplayers.Count + (goldDisplayer is null ? 0 : 1);
        totalDisplayersAmount = n;
        if (n < EMPTY_SLOT_MINIMAL_AMOUNT + 1)
        {
            for (int i = n; i < EMPTY_SLOT_MINIMAL_AMOUNT; i++)
            {
                if (emptyDisplayerPrefab is not null)
                {
                    emptyDisplayers.Add(emptyDisplayerPrefab.Instantiate(ContentTransform));
                }
            }

            SetScrolling(false);
        }
        else
        {
            while (emptyDisplayers.Count > 0)
            {
                Discard(emptyDisplayers[0]);
                emptyDisplayers.RemoveAt(0);
                totalDisplayersAmount--;
                if (totalDisplayersAmount <= EMPTY_SLOT_MINIMAL_AMOUNT)
                {
                    break;
                }
            }

            SetScrolling(true);
        }

        if (totalDisplayersAmount <= EMPTY_SLOT_MINIMAL_AMOUNT)
        {
            SetActive(FadeLeft, false);
            SetActive(FadeRight, false);
        }
    }

    private void SetScrolling(bool on)
    {
        if (Alive(scroll))
        {
            scroll.Enabled = on;
        }
    }

    // A new cell goes first in the row and shows nothing until its turn in the reveal.
    private T? Create<T>(Template? template)
        where T : Component
    {
        if (template is null || !Alive(ContentTransform))
        {
            return null;
        }

        GameObject made = template.Instantiate(ContentTransform);
        made.Transform.SetSiblingIndex(0);
        return made.GetComponent<T>();
    }

    private void Prepare(ISimpleItemDisplayer? cell)
    {
        if (cell?.Icon is not { } icon)
        {
            return;
        }

        transformsToAnimate.Add(icon.Transform);
        displayersToAnimate.Add(cell);
        cell.DisableNonAnimatedObjects();
        icon.Transform.LocalScale = Vector3.Zero;
    }

    private async Task Reveal(int opening)
    {
        transformsToAnimate.Reverse();
        displayersToAnimate.Reverse();
        breakShowAnimationCacncellation = new CancellationTokenSource();
        CancellationToken broken = breakShowAnimationCacncellation.Token;
        if (Alive(QuestRewardWidget))
        {
            await QuestRewardWidget.Show();
        }

        CancellationToken destroyed = onDestroyCancellation.Token;
        for (int i = 0; i < displayersToAnimate.Count; i++)
        {
            // A later opening has finished what was left of this one's cells and walks its own.
            if (destroyed.IsCancellationRequested || opening != showing)
            {
                return;
            }

            displayersToAnimate[i].EnableNonAnimatedObjects();
            Grow(transformsToAnimate[i], broken).Forget("Finish popup cell growth");
            if (await Frames.Delay(showElementInterval, destroyed).SuppressCancellationThrow())
            {
                return;
            }
        }
    }

    private async Task Grow(Transform icon, CancellationToken broken)
    {
        float remaining = showElementTime;
        if (!(remaining > 0f))
        {
            icon.LocalScale = Vector3.One * Curve(1f);
            return;
        }

        while (remaining > 0f)
        {
            if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !Alive(icon))
            {
                return;
            }

            if (broken.IsCancellationRequested)
            {
                icon.LocalScale = Vector3.One * Curve(1f);
                return;
            }

            remaining -= Time.DeltaTime;
            icon.LocalScale = Vector3.One * Curve(1f - (remaining / showElementTime));
        }
    }

    private async Task CloseRoutine()
    {
        int opening = showing;
        CancellationTokenSource? reveal = breakShowAnimationCacncellation;
        if (Alive(showHideControll))
        {
            await showHideControll.Hide();
        }

        // Cells still growing jump to their full size; cells the reveal starts later do so on their first frame.
        reveal?.Cancel();

        // Opened again while it animated out: that opening stays.
        if (onDestroyCancellation.IsCancellationRequested || opening != showing || !IsAlive)
        {
            return;
        }

        GameObject.SetActive(false);
        SetActive(FadeLeft, false);
        SetActive(FadeRight, false);
    }

    private void UpdateFades(Vector2 position)
    {
        if (totalDisplayersAmount < EMPTY_SLOT_MINIMAL_AMOUNT + 1 || !Alive(scroll) || scroll.Content is null)
        {
            return;
        }

        if (scroll.Content.Size.X < scroll.ViewRect.Size.X)
        {
            SetActive(FadeLeft, false);
            SetActive(FadeRight, false);
            return;
        }

        float p = scroll.HorizontalNormalizedPosition;
        SetActive(FadeRight, p < 0.95f);
        SetActive(FadeLeft, p > 0.05f);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go))
        {
            go.SetActive(active);
        }
    }

    private static void Discard(GameObject go)
    {
        if (Alive(go))
        {
            go.SetActive(false);
            Destroy(go);
        }
    }
}
