using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The level's two counters, coins and artefacts, each "collected / on the level": a counter turns green when its
/// collected number equals its number on the level. Every change ends with <see cref="OnScoresUdateComplete"/>, which
/// the stars bar judges. Nothing resets the collected numbers when a location restarts, and nothing in the game sets
/// the coins on the level, so that total stays 0 unless a scene calls <see cref="UpdaCoinsOnLevel"/>.
/// </summary>
public sealed class CoinsBar : Behaviour
{
    /// <summary>A complete counter's colour.</summary>
    public static readonly Color CompleteColor = new(0f, 1f, 0f, 1f);

    public Text? coinsText;
    public Text? artText;
    public ArtefactsManager? artifactsManager;
    public int coinsCount;
    public int artsCount;
    public int coinsOnLevel;
    public int artsOnLevel;

    static CoinsBar() => EngineLoop.RegisterReset(static () => OnScoresUdateComplete = null);

    /// <summary>Raised after every change of the counters.</summary>
    public static event Action? OnScoresUdateComplete;

    public void Construct(ArtefactsManager artifactsManager)
    {
        if (this.artifactsManager is { } previous)
        {
            previous.ArtifactsSapwned -= HandleArtifactsSpawned;
        }

        this.artifactsManager = artifactsManager;
        artifactsManager.ArtifactsSapwned += HandleArtifactsSpawned;
        HandleArtifactsSpawned();
    }

    public void UpdaCoinsOnLevel(int cloinsValue)
    {
        coinsOnLevel = cloinsValue;
        WriteCoins();
        OnScoresUdateComplete?.Invoke();
    }

    public void ResetValues()
    {
        coinsCount = 0;
        artsCount = 0;
        coinsOnLevel = 0;
        WriteCoins();
        Paint(coinsText, Color.White);
        Paint(artText, Color.White);
        OnScoresUdateComplete?.Invoke();
    }

    public void UpdateArtefactsOnLevel(int count)
    {
        artsOnLevel = count;
        WriteArtefacts();
        OnScoresUdateComplete?.Invoke();
    }

    /// <summary>A counter's text: the collected number, " / " and the number on the level.</summary>
    public static string CounterText(int collected, int onLevel) =>
        string.Concat(collected.ToString(CultureInfo.InvariantCulture), " / ", onLevel.ToString(CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        CollectableSpawner.OnCollected += HandleCoinCollected;
        ArtefactCollectorManager.OnArtefactCollected += HandleArtefactCollected;
        WriteCoins();
        WriteArtefacts();
    }

    protected override void OnDestroy()
    {
        CollectableSpawner.OnCollected -= HandleCoinCollected;
        ArtefactCollectorManager.OnArtefactCollected -= HandleArtefactCollected;
        if (artifactsManager is not null)
        {
            artifactsManager.ArtifactsSapwned -= HandleArtifactsSpawned;
        }
    }

    private static void Paint(Text? text, Color color)
    {
        if (Alive(text))
        {
            text.Color = color;
        }
    }

    private void HandleArtifactsSpawned()
    {
        artsOnLevel = artifactsManager?.SpawnedArtifactsAmount ?? 0;
        WriteArtefacts();
        OnScoresUdateComplete?.Invoke();
    }

    private void HandleCoinCollected(int coinsValue, Color color, int sessionId)
    {
        coinsCount += coinsValue;
        WriteCoins();
        Paint(coinsText, coinsCount == coinsOnLevel ? CompleteColor : Color.White);
        OnScoresUdateComplete?.Invoke();
    }

    private void HandleArtefactCollected(Artifact artifact, Gradient? glowGradient, Color sparksColor, string title, string description, int sessionId, bool magnetized)
    {
        artsCount++;
        WriteArtefacts();
        Paint(artText, artsCount == artsOnLevel ? CompleteColor : Color.White);
        OnScoresUdateComplete?.Invoke();
    }

    private void WriteCoins()
    {
        if (Alive(coinsText))
        {
            coinsText.Value = CounterText(coinsCount, coinsOnLevel);
        }
    }

    private void WriteArtefacts()
    {
        if (Alive(artText))
        {
            artText.Value = CounterText(artsCount, artsOnLevel);
        }
    }
}
