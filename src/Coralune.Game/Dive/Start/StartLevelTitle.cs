using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The objective title of a dive with a quest: shown with the quest's description once the loading overlay has faded,
/// hidden for the whole dive without a quest. The panel's animation (its default clip) plays each time it is shown.
/// </summary>
public sealed class StartLevelTitle : Behaviour
{
    public Text? titleText;
    public Text? levelText;

    private QuestSystem? questSystem;
    private QuestsDataBase? questsData;
    private LoadingScreen? loadingScreen;

    // One wait for the fade however often the title is asked for during a load: it is shown once when the fade ends.
    private bool waitingForFadeIn;

    public void Construct(QuestSystem questSystem, GlobalDataAsset globalData, LoadingScreen loadingScreen)
    {
        this.questSystem = questSystem;
        questsData = globalData.Value.QuestsDataBase;
        this.loadingScreen = loadingScreen;
    }

    public void PlayText()
    {
        if (EngineObject.Alive(loadingScreen) && loadingScreen.LoadingInProgress)
        {
            GameObject.SetActive(false);
            if (!waitingForFadeIn)
            {
                waitingForFadeIn = true;
                loadingScreen.OnFadeInComplete += HandleLoadingFadeIn;
            }

            return;
        }

        Quest? quest = questSystem?.StartedQuest;
        if (quest is null)
        {
            GameObject.SetActive(false);
            return;
        }

        if (titleText is not null)
        {
            titleText.Value = questsData?.GetDesctriptionForQuest(quest.QuestType, quest.Objective?.Difficulty ?? 0) ?? string.Empty;
        }

        if (levelText is not null)
        {
            levelText.Value = "Objective";
        }

        GetComponent<AnimationPlayer>()?.Play();
    }

    protected override void OnDestroy() => StopWaiting();

    private void HandleLoadingFadeIn()
    {
        StopWaiting();
        if (!IsAlive)
        {
            return;
        }

        GameObject.SetActive(true);
        PlayText();
    }

    private void StopWaiting()
    {
        if (waitingForFadeIn && loadingScreen is not null)
        {
            loadingScreen.OnFadeInComplete -= HandleLoadingFadeIn;
        }

        waitingForFadeIn = false;
    }
}
