using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// A header that reads its not-completed text while the dive's quest runs and its completed text once the quest is
/// done; in a dive without a quest it keeps the text it was made with.
/// </summary>
public sealed class QuestFinishedHeader : Behaviour
{
    public Text? Header;
    public string NotCompletedText = string.Empty;
    public string CompletedText = string.Empty;

    private QuestSystem? questSystem;
    private Action? completed;

    public void Construct(QuestSystem questSystem)
    {
        if (questSystem.StartedQuest is null)
        {
            return;
        }

        this.questSystem = questSystem;
        completed = HandleQuestCompleted;
        questSystem.OnQuestCompleted += completed;
        SetText(NotCompletedText);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleQuestCompleted()
    {
        SetText(CompletedText);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (questSystem is not null && completed is not null)
        {
            questSystem.OnQuestCompleted -= completed;
        }

        questSystem = null;
    }

    private void SetText(string text)
    {
        if (Alive(Header))
        {
            Header.Value = text;
        }
    }
}
