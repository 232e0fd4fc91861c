using System.Globalization;
using System.Text;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The research widget: which rarities a find-artefacts research asks for, how many are found of how many, and a bar
/// filled by that fraction. The equipment screen shows the next level's research with it and the dive's toast its
/// progress.
/// </summary>
public sealed class FindArtifactsResearchUI : Behaviour
{
    public Text? DescriptionText;
    public Image? progressBar;
    public Text? progressText;

    private readonly StringBuilder description = new();

    /// <summary>Shows a running research: its rarities, its found amount against the required one.</summary>
    public void SetResearch(Research research)
    {
        ArgumentNullException.ThrowIfNull(research);
        if (research.Condition is FindArtefactsAmountCondition condition && condition.ConvertedData is { } data)
        {
            Show(data, condition.Amount, FillOf(condition.Amount, data.Amount));
        }
    }

    /// <summary>Shows a research definition that has no progress yet.</summary>
    public void SetResearchData(ResearchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.ResearchCondition is { } condition)
        {
            Show(condition, 0, 0f);
        }
    }

    /// <summary>The description: "Find ", each rarity's name with one blank after it, then "artifacts".</summary>
    public static string Describe(FindArtifactsAmountConditionData data, StringBuilder? into = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        StringBuilder sb = into ?? new StringBuilder();
        sb.Clear();
        sb.Append("Find ");
        foreach (ArtifactRarity rarity in data.SearchingRarity)
        {
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0} ", rarity);
        }

        sb.Append("artifacts");
        return sb.ToString();
    }

    /// <summary>
    /// The bar's fill: found over required, within [0, 1] (finds keep counting past the goal). A research asking for
    /// nothing is met from the start, so its bar is full rather than a division by zero.
    /// </summary>
    public static float FillOf(int found, int required) => required > 0 ? Math.Clamp((float)found / required, 0f, 1f) : 1f;

    private void Show(FindArtifactsAmountConditionData data, int found, float fill)
    {
        if (Alive(DescriptionText))
        {
            DescriptionText.Value = Describe(data, description);
        }

        if (Alive(progressText))
        {
            progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", found, data.Amount);
        }

        if (Alive(progressBar))
        {
            progressBar.FillAmount = fill;
        }
    }
}
