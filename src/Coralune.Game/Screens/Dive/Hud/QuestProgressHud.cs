using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The quest on the dive's HUD: the quest kind's icon and the objective's progress "{step}/{total}", which pumps at
/// each step. Its button replays the objective's title and, in a wire quest, turns the wire hint on. A dive without a
/// quest hides it for good.
/// </summary>
public sealed class QuestProgressHud : Behaviour
{
    public Text? amountText;
    public Image? icon;
    public AnimationCurve? pumpAnimationCurve;
    public Transform? pumpAnimationTransform;
    public float pumpAnimationTime = 0.2f;
    public Button? showObjectiveButton;
    public StartLevelTitle? startLevelTitle;

    /// <summary>The wire hint the scene offers; taken only for a wire quest.</summary>
    public IObjectiveHint? objectiveHint;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? onBreakCancellation;
    private QuestsDataBase? questDataBase;
    private QuestSystem? questSystem;
    private IObjectiveHint? wireHintHandler;
    private Action? objectiveChanged;
    private Action? replay;

    // The step last shown by a change; it starts at 0 whatever the objective showed when injected.
    private int currentObjectiveStep;

    /// <summary>The started quest's objective, once injected with one.</summary>
    public IQuestObjective? Objective { get; private set; }

    public void Construct(QuestSystem questSystem, GlobalDataAsset globalDataAsset)
    {
        Quest? quest = questSystem.StartedQuest;
        if (quest?.Objective is not { } objective)
        {
            GameObject.SetActive(false);
            return;
        }

        this.questSystem = questSystem;
        questDataBase = globalDataAsset.Value.QuestsDataBase;
        Objective = objective;
        objectiveChanged = HandleObjectiveChanged;
        objective.OnObjectiveStateChanged += objectiveChanged;

        // A quest kind without content keeps the icon the HUD was made with.
        if (Alive(icon) && questDataBase?.GetContent(quest.QuestType) is { } content)
        {
            icon.Sprite = SpriteRegistry.Get(content.Icon);
        }

        if (Alive(amountText))
        {
            amountText.Value = Progress(objective.CurrentObjectiveStep, objective.TotalObjectiveSteps);
        }

        wireHintHandler = quest.QuestType == QuestType.CONNECT_WIRES ? objectiveHint : null;
    }

    /// <summary>"{step}/{total}".</summary>
    public static string Progress(int step, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", step, total);

    /// <summary>Replays the objective's title and, in a wire quest, turns the wire hint on.</summary>
    public void ShowObjective()
    {
        if (Alive(startLevelTitle))
        {
            startLevelTitle.PlayText();
        }

        wireHintHandler?.ActivateHint();
    }

    protected override void Awake()
    {
        replay = ShowObjective;
        if (Alive(showObjectiveButton))
        {
            showObjectiveButton.OnClick.AddListener(replay);
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        onBreakCancellation?.Cancel();
        if (Objective is not null && objectiveChanged is not null)
        {
            Objective.OnObjectiveStateChanged -= objectiveChanged;
        }

        if (replay is not null)
        {
            showObjectiveButton?.OnClick.RemoveListener(replay);
        }
    }

    private void HandleObjectiveChanged()
    {
        IQuestObjective? objective = questSystem?.StartedQuest?.Objective;
        if (objective is null || !IsAlive)
        {
            return;
        }

        int step = objective.CurrentObjectiveStep;
        if (step == currentObjectiveStep)
        {
            return;
        }

        currentObjectiveStep = step;
        if (Alive(amountText))
        {
            amountText.Value = Progress(step, objective.TotalObjectiveSteps);
        }

        onBreakCancellation?.Cancel();
        onBreakCancellation = new CancellationTokenSource();
        Pump(onBreakCancellation.Token).Forget("Quest progress pump");
    }

    private async Task Pump(CancellationToken broken)
    {
        Transform? target = pumpAnimationTransform;
        if (!Alive(target))
        {
            return;
        }

        float remaining = pumpAnimationTime;
        while (remaining > 0f)
        {
            if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !Alive(target))
            {
                return;
            }

            if (broken.IsCancellationRequested)
            {
                target.LocalScale = Vector3.One * Curve(1f);
                return;
            }

            remaining -= Time.DeltaTime;
            target.LocalScale = Vector3.One * Curve(1f - (remaining / pumpAnimationTime));
        }
    }

    private float Curve(float t) => pumpAnimationCurve?.Evaluate(t) ?? 1f;
}
