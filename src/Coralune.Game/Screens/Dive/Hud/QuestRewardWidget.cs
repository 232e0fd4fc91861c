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
/// The quest reward card: the quest kind's icon, the objective's description, its progress, the reward as a row of
/// cells and a completed mark. In the dive view (inside the finish popup) it follows the dive's quest: the reward is
/// half transparent until the quest is done, then its icons vanish and <see cref="Show"/> grows them back one by one.
/// In the map view it follows the current quest, shows the number of steps and is visible only on the quest's
/// location (<see cref="SetLocation"/>); it never reveals there.
/// </summary>
public sealed class QuestRewardWidget : Behaviour
{
    public Image? questIcon;
    public Text? progressText;
    public Text? descriptionText;
    public GameObject? completeQuestIcon;
    public int minRewardsSlotsAmount = 4;
    public Transform? contentTransform;

    // Resources
    public SimpleContentDisplayerSettings? displayerSettings;
    public Color notCompleteTextColor = Color.White;
    public Color completeTextColor = Color.White;
    public float showElementTime = 1f;
    public float showElementInterval = 0.1f;
    public AnimationCurve? showElementCurve;

    /// <summary>False: the dive view; true: the map view.</summary>
    public bool MainMenuView;

    private readonly List<ISimpleItemDisplayer> displayers = new();
    private readonly List<GameObject> emptyCells = new();
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? onBreakCancellation;
    private QuestsAssetContent? assetContent;
    private QuestsDataBase? questDataBase;
    private QuestSystem? questSystem;
    private Action? objectiveChanged;
    private Action? questChanged;
    private bool completed;
    private bool nextShowAnimate;

    /// <summary>The objective of the quest set up last.</summary>
    public IQuestObjective? Objective { get; private set; }

    /// <summary>The reward cells in creation order: gold, keys, artefacts.</summary>
    public IReadOnlyList<ISimpleItemDisplayer> Displayers => displayers;

    public IReadOnlyList<GameObject> EmptyCells => emptyCells;

    /// <summary>A reveal waits for <see cref="Show"/>.</summary>
    public bool RevealArmed => nextShowAnimate;

    public void Construct(QuestSystem questSystem, GlobalDataAsset globalData, IMetaInventory inventory)
    {
        this.questSystem = questSystem;
        questDataBase = globalData.Value.QuestsDataBase;
        questChanged = HandleQuestChanged;
        questSystem.OnQuestChanged += questChanged;
        Setup(MainMenuView ? questSystem.GetCurrentQuest() : questSystem.StartedQuest);
    }

    /// <summary>Map view: shows the card exactly when the current quest lies on that location.</summary>
    public void SetLocation(string locationId)
    {
        if (!MainMenuView || questSystem?.GetCurrentQuest() is not { } quest)
        {
            return;
        }

        GameObject.SetActive(string.Equals(quest.LocationId, locationId, StringComparison.Ordinal));
    }

    /// <summary>Plays the armed reveal: completes 0.1 s after the last cell starts to grow, or at once when none is armed.</summary>
    public async Task Show()
    {
        onBreakCancellation?.Cancel();
        if (!nextShowAnimate)
        {
            return;
        }

        nextShowAnimate = false;
        onBreakCancellation = new CancellationTokenSource();
        CancellationToken broken = onBreakCancellation.Token;
        foreach (ISimpleItemDisplayer cell in displayers)
        {
            cell.DisableNonAnimatedObjects();
            Grow(cell, broken).Forget("Quest reward growth");
            if (await Frames.Delay(showElementInterval, onDestroyCancellation.Token).SuppressCancellationThrow())
            {
                return;
            }
        }
    }

    /// <summary>"&lt;color=#C&gt;{done}/{total}&lt;/color&gt;" when complete, else "&lt;color=#C&gt;{step}&lt;/color&gt;/{total}".</summary>
    public static string DiveProgress(bool complete, int step, int total, Color completeColor, Color notCompleteColor) => complete
        ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}/{2}</color>", completeColor.ToHexRGBA(), total, total)
        : string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>/{2}", notCompleteColor.ToHexRGBA(), step, total);

    /// <summary>"x{total}".</summary>
    public static string MapProgress(int total) => string.Format(CultureInfo.InvariantCulture, "x{0}", total);

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        onBreakCancellation?.Cancel();
        if (questSystem is not null && questChanged is not null)
        {
            questSystem.OnQuestChanged -= questChanged;
        }

        Unsubscribe();
    }

    private void HandleQuestChanged()
    {
        if (MainMenuView && questSystem is not null)
        {
            Setup(questSystem.GetCurrentQuest());
        }
    }

    private void HandleObjectiveChanged()
    {
        Quest? quest = MainMenuView ? questSystem?.GetCurrentQuest() : questSystem?.StartedQuest;
        if (quest is not null && IsAlive)
        {
            UpdateState(quest);
        }
    }

    private void Setup(Quest? quest)
    {
        if (quest is null)
        {
            GameObject.SetActive(false);
            return;
        }

        assetContent = questDataBase?.GetContent(quest.QuestType);

        // The objective of a quest set up before goes quiet.
        Unsubscribe();
        Objective = quest.Objective;
        if (Objective is not null)
        {
            objectiveChanged ??= HandleObjectiveChanged;
            Objective.OnObjectiveStateChanged += objectiveChanged;
        }

        if (Alive(descriptionText))
        {
            descriptionText.Value = questDataBase?.GetDesctriptionForQuest(quest.QuestType, Objective?.Difficulty ?? 0) ?? string.Empty;
        }

        // A quest kind without content keeps the icon the card was made with.
        if (Alive(questIcon) && assetContent is not null)
        {
            questIcon.Sprite = SpriteRegistry.Get(assetContent.Icon);
        }

        BuildRow(quest);
        UpdateState(quest);
    }

    private void Unsubscribe()
    {
        if (Objective is not null && objectiveChanged is not null)
        {
            Objective.OnObjectiveStateChanged -= objectiveChanged;
        }
    }

    private void BuildRow(Quest quest)
    {
        foreach (ISimpleItemDisplayer cell in displayers)
        {
            Discard(cell.SceneObject);
        }

        foreach (GameObject empty in emptyCells)
        {
            Discard(empty);
        }

        displayers.Clear();
        emptyCells.Clear();
        if (displayerSettings is null || !Alive(contentTransform))
        {
            return;
        }

        if (quest.GetReward()?.GeneratedReward is { } reward)
        {
            if (reward.Gold > 0)
            {
                displayers.Add(displayerSettings.CreateCoinsItem(reward.Gold, contentTransform));
            }

            foreach (ChestKeyData key in reward.Keys)
            {
                displayers.Add(displayerSettings.CreateChestKeyItem(key, contentTransform));
            }

            foreach (CollectedArtefactData entry in reward.CollectedArtefacts.Values)
            {
                displayers.Add(displayerSettings.CreateArtefactDisplayer(entry.Artefact, entry.Amount, entry.IsNew, contentTransform));
            }
        }

        while (displayers.Count + emptyCells.Count < minRewardsSlotsAmount)
        {
            emptyCells.Add(displayerSettings.CreateEmptyDisplayer(contentTransform));
        }
    }

    private void UpdateState(Quest quest)
    {
        bool was = completed;
        IQuestObjective? objective = quest.Objective;
        int total = objective?.TotalObjectiveSteps ?? 0;
        bool done = quest.CheckCompleted();
        if (Alive(progressText))
        {
            progressText.Value = MainMenuView
                ? MapProgress(total)
                : DiveProgress(done, objective?.CurrentObjectiveStep ?? 0, total, completeTextColor, notCompleteTextColor);
        }

        completed = done;
        foreach (ISimpleItemDisplayer cell in displayers)
        {
            cell.SetHalfTransparency(!MainMenuView && !completed);
        }

        if (Alive(completeQuestIcon))
        {
            completeQuestIcon.SetActive(completed);
        }

        // Only the dive view reveals: the map view never awaits Show, so an armed reveal would leave its icons unseen.
        nextShowAnimate = !was && completed && !MainMenuView;
        if (!nextShowAnimate)
        {
            return;
        }

        foreach (ISimpleItemDisplayer cell in displayers)
        {
            cell.DisableNonAnimatedObjects();
            if (cell.Icon is { } icon)
            {
                icon.Transform.LocalScale = Vector3.Zero;
            }
        }
    }

    private async Task Grow(ISimpleItemDisplayer cell, CancellationToken broken)
    {
        Transform? icon = cell.Icon?.Transform;
        float remaining = showElementTime;
        if (!(remaining > 0f) || !Alive(icon))
        {
            cell.EnableNonAnimatedObjects();
            return;
        }

        while (true)
        {
            if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !Alive(icon))
            {
                return;
            }

            if (broken.IsCancellationRequested)
            {
                icon.LocalScale = Vector3.One * Curve(1f);
                cell.EnableNonAnimatedObjects();
                return;
            }

            remaining -= Time.DeltaTime;
            icon.LocalScale = Vector3.One * Curve(1f - (remaining / showElementTime));
            if (!(remaining > 0f))
            {
                cell.EnableNonAnimatedObjects();
                return;
            }
        }
    }

    private float Curve(float t) => showElementCurve?.Evaluate(t) ?? Mathf.Clamp01(t);

    private static void Discard(GameObject go)
    {
        if (Alive(go))
        {
            go.SetActive(false);
            Destroy(go);
        }
    }
}
