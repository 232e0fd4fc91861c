using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The templates of the reward cells and the factory that makes filled cells from them. Every cell is made as the
/// last child of the given parent and belongs to whoever asked for it; nothing here keeps a list of them.
/// </summary>
public sealed class SimpleContentDisplayerSettings
{
    /// <summary>An empty cell that fills a row up.</summary>
    public Template? emptyDisplayerPrefab;

    /// <summary>Makes a <see cref="SimpleCurrencyDisplayer"/>.</summary>
    public Template? currencyDisplayerPrefab;

    /// <summary>Makes a <see cref="SimpleArtifactDisplayer"/>.</summary>
    public Template? artifactDisplayerPrefab;

    /// <summary>Makes a <see cref="SimpleChestKeyDisplayer"/>.</summary>
    public Template? keyDisplayerPrefab;

    public SimpleCurrencyDisplayer CreateCoinsItem(int gold, Transform contentTransform)
    {
        SimpleCurrencyDisplayer cell = Make<SimpleCurrencyDisplayer>(currencyDisplayerPrefab, contentTransform);
        cell.SetContent(gold);
        return cell;
    }

    public SimpleChestKeyDisplayer CreateChestKeyItem(ChestKeyData keyData, Transform contentTransform)
    {
        ArgumentNullException.ThrowIfNull(keyData);
        SimpleChestKeyDisplayer cell = Make<SimpleChestKeyDisplayer>(keyDisplayerPrefab, contentTransform);
        cell.SetContent(keyData.Rarity, keyData.Amount);
        return cell;
    }

    /// <summary>The cell shows the icon of the artefact's data (a rarity gem and the title while it is not drawn).</summary>
    public SimpleArtifactDisplayer CreateArtefactDisplayer(Artifact artifact, int amount, bool isNew, Transform contentTranform)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        SimpleArtifactDisplayer cell = Make<SimpleArtifactDisplayer>(artifactDisplayerPrefab, contentTranform);
        cell.SetContent(artifact, amount, isNew);
        return cell;
    }

    public GameObject CreateEmptyDisplayer(Transform contentTransform) => Instantiate(emptyDisplayerPrefab, contentTransform);

    private static T Make<T>(Template? template, Transform parent)
        where T : Component
    {
        GameObject made = Instantiate(template, parent);
        return made.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{template!.Name}\" makes no {typeof(T).Name}.");
    }

    private static GameObject Instantiate(Template? template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (template is null)
        {
            throw new InvalidOperationException("The reward cell settings lack a template.");
        }

        return template.Instantiate(parent);
    }
}
