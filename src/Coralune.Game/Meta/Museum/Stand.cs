using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// A museum stand. A bought stand with an artefact earns gold over UTC wall-clock time, up to its capacity, as
/// pending income split into pieces the player collects. Both timers are wall-clock times, so income also accrues
/// while the game is closed or another view is shown.
/// </summary>
public sealed class Stand : IStateObject
{
    private readonly MuseumSystem museumSystem;
    private DateTime lastAfkRecaluclationTime;
    private DateTime lastTickTimer;

    // The saved artefact id while no artefact is attached since loading (the collection could not put it back).
    private string? unplacedArtifactId;

    public Stand(StandData standData, int standIndex, RegionDataAsset? region, MuseumSystem museumSystem)
    {
        Data = standData;
        StandIndex = standIndex;
        Region = region;
        this.museumSystem = museumSystem;
        DateTime now = Clock.UtcNow;
        lastAfkRecaluclationTime = now;
        lastTickTimer = now;
        Guid = Guid.NewGuid();
    }

    /// <summary>Raised after buy, upgrade, artefact attach and release, and after saved data is applied.</summary>
    public event Action? OnStandStateChanged;

    public event Action<IncomePart>? OnIncomePartGenerated;

    public event Action? OnIncomePartsRefreshed;

    public bool Bought;

    /// <summary>Pending income pieces, in order; their values add up to <see cref="ConsumedIncome"/> after a refresh.</summary>
    public List<IncomePart> ConsumedParts = new();

    /// <summary>The data of the stand's current level.</summary>
    public StandData Data;

    /// <summary>Single callback slot (views assign it), invoked after an artefact is attached or released.</summary>
    public Action? OnArtifactChanged;

    /// <summary>Pending gold.</summary>
    public float ConsumedIncome { get; private set; }

    /// <summary>Position key of the stand in saves (see <see cref="MuseumRoom"/> for the sequence).</summary>
    public int StandIndex { get; }

    public Guid Guid { get; private set; }

    public int Level { get; private set; }

    public Artifact? Artifact { get; private set; }

    public RegionDataAsset? Region { get; }

    public bool HasArtifact => Artifact is not null;

    public bool CanUpgrade => Bought && Data.Upgradable;

    public float IncomeCapacityCoefficient
    {
        get
        {
            ConstantsData c = CoraluneConstants.I;
            float k = c.CAPACITY_PER_LEVEL_MULTIPLIER * Level + 1f;
            return k * c.GLOBAL_CAPACITY_MODIFIER;
        }
    }

    /// <summary>The most pending gold the stand holds; 0 without an artefact.</summary>
    public int IncomeCapacity => Artifact is null
        ? 0
        : Mathf.TruncateToInt(IncomeCapacityCoefficient * CoraluneCalculationsHelper.CalculateArtifactPrice(Artifact));

    public void BuyStand()
    {
        Bought = true;
        OnStandStateChanged?.Invoke();
    }

    /// <summary>Another artefact restarts both timers, so time without an artefact earns nothing.</summary>
    public void AttachArtifact(Artifact artifact)
    {
        if (!ReferenceEquals(artifact, Artifact))
        {
            DateTime now = Clock.UtcNow;
            lastTickTimer = now;
            lastAfkRecaluclationTime = now;
        }

        Artifact = artifact;
        unplacedArtifactId = null;
        OnArtifactChanged?.Invoke();
        OnStandStateChanged?.Invoke();
    }

    /// <summary>Settles what the artefact earned since the last tick, then empties the stand.</summary>
    public void ReleaseArtifact()
    {
        ConsumeIncomeTick(true);
        Artifact = null;
        unplacedArtifactId = null;
        OnArtifactChanged?.Invoke();
        OnStandStateChanged?.Invoke();
    }

    public void Upgrade()
    {
        Level++;
        if (Data.NextStandData is not null)
        {
            Data = Data.NextStandData.Value;
        }

        OnStandStateChanged?.Invoke();
    }

    public StandSaveData GetStandData() => new(Guid)
    {
        StandIndex = StandIndex,
        Bought = Bought,
        ConsumedIncome = ConsumedIncome,
        ArtifactId = Artifact?.Data.Id ?? unplacedArtifactId ?? string.Empty,
        Level = Level,
        lastRecalculationTimer = lastAfkRecaluclationTime,
    };

    /// <summary>
    /// Takes the saved identity, purchase, level and pending gold; the level's data follows the upgrade chain once per
    /// saved level. The saved artefact id is only kept for the next save until an artefact is attached or released:
    /// the collection puts artefacts back after loading, and one it cannot (its kind is gone) keeps the stand's id.
    /// </summary>
    public void ApplyData(StandSaveData standData)
    {
        Guid = standData.Guid;
        unplacedArtifactId = string.IsNullOrEmpty(standData.ArtifactId) ? null : standData.ArtifactId;
        Bought = standData.Bought;
        Level = standData.Level;
        ConsumedIncome = standData.ConsumedIncome;
        for (int i = 0; i < standData.Level && Data.NextStandData is not null; i++)
        {
            Data = Data.NextStandData.Value;
        }

        OnStandStateChanged?.Invoke();
    }

    /// <summary>Takes the saved offline timer and credits the time since then once.</summary>
    public void AfterApplyData(DateTime lastAfkRecaluclationTime)
    {
        this.lastAfkRecaluclationTime = lastAfkRecaluclationTime;
        RefreshIncome();
    }

    /// <summary>
    /// Accrues once at least <see cref="ConstantsData.STAND_TICK_INTERVAL"/> has passed (or when forced). A gain below
    /// 1 gold leaves the timer running, so slow stands accrue in whole coins.
    /// </summary>
    public void ConsumeIncomeTick(bool forced)
    {
        TimeSpan elapsed = Clock.UtcNow - lastTickTimer;
        if (elapsed.TotalSeconds >= CoraluneConstants.I.STAND_TICK_INTERVAL || forced)
        {
            if (CalculateConsumedIncome((float)elapsed.TotalMinutes))
            {
                lastTickTimer = Clock.UtcNow;
            }
        }
    }

    /// <summary>Offline accrual since the last one, then the pending gold split anew into pieces.</summary>
    public void RefreshIncome()
    {
        RecalulateIncomeAFK();
        ConsumedParts.Clear();
        if (ConsumedIncome >= 1f)
        {
            SplitIntoParts();
        }

        OnIncomePartsRefreshed?.Invoke();
    }

    /// <summary>
    /// Takes pending pieces for the wallet: all of them, or up to <see cref="ConstantsData.CONSUME_PARTS_AMOUNT"/>
    /// picked at random; none when nothing is pending.
    /// </summary>
    public List<IncomePart>? GetIncomeToApply(bool isAllIncome)
    {
        int count = isAllIncome ? ConsumedParts.Count : Math.Min(CoraluneConstants.I.CONSUME_PARTS_AMOUNT, ConsumedParts.Count);
        if (count <= 0)
        {
            return null;
        }

        var picked = new List<IncomePart>(count);
        for (int i = 0; i < count; i++)
        {
            int index = RandomSource.Range(0, ConsumedParts.Count);
            IncomePart part = ConsumedParts[index];
            ConsumedParts.RemoveAt(index);
            picked.Add(part);
            ConsumedIncome -= part.Value;
        }

        return picked;
    }

    private bool CalculateConsumedIncome(float minutes)
    {
        if (!Bought || Artifact is null)
        {
            return false;
        }

        float gain = CoraluneCalculationsHelper.CalculateStandProductivity(this, Artifact, museumSystem, false) * minutes;
        if (gain < 1f)
        {
            return false;
        }

        float old = ConsumedIncome;
        float pending = Math.Max(0f, Math.Min(old + gain, IncomeCapacity));
        ConsumedIncome = pending;
        float realGain = pending - old;
        lastAfkRecaluclationTime = Clock.UtcNow;
        if (realGain <= 0f)
        {
            return true;
        }

        var piece = new IncomePart { Value = realGain, IncomeViewPrefab = TemplateFor(realGain)?.IncomeViewPrefab };
        ConsumedParts.Add(piece);
        OnIncomePartGenerated?.Invoke(piece);
        return true;
    }

    /// <summary>
    /// Credits the time since the last accrual. A clock set back gives no time rather than negative time, so pending
    /// gold never shrinks; the timers then count from the new now.
    /// </summary>
    private void RecalulateIncomeAFK()
    {
        if (!Bought || Artifact is null)
        {
            return;
        }

        DateTime now = Clock.UtcNow;
        float minutes = (float)(now - lastAfkRecaluclationTime).TotalMinutes;
        if (minutes < 0f)
        {
            lastAfkRecaluclationTime = now;
            lastTickTimer = now;
            minutes = 0f;
        }

        float pending = ConsumedIncome + CoraluneCalculationsHelper.CalculateStandProductivity(this, Artifact, museumSystem, false) * minutes;
        if (pending < 0f)
        {
            ConsumedIncome = 0f;
            return;
        }

        ConsumedIncome = Math.Min(pending, IncomeCapacity);
        if (ConsumedIncome > 1f)
        {
            lastAfkRecaluclationTime = now;
            lastTickTimer = now;
        }
    }

    /// <summary>
    /// Up to STAND_PARTS_AMOUNT pieces along the template ladder (each template's size, the last one repeating), the
    /// remainder added to the last piece. Without templates the whole amount is one piece.
    /// </summary>
    private void SplitIntoParts()
    {
        ConstantsData c = CoraluneConstants.I;
        List<IncomePart> templates = c.StandIncomeParts;
        if (templates.Count == 0)
        {
            ConsumedParts.Add(new IncomePart { Value = ConsumedIncome });
            return;
        }

        float remaining = ConsumedIncome;
        int k = 0;
        int parts = Math.Max(1, c.STAND_PARTS_AMOUNT);
        for (int i = 0; i < parts; i++)
        {
            IncomePart t = templates[k];
            if (remaining - t.Value <= 0f)
            {
                ConsumedParts.Add(new IncomePart { Value = remaining, IncomeViewPrefab = t.IncomeViewPrefab });
                remaining = 0f;
                break;
            }

            ConsumedParts.Add(new IncomePart { Value = t.Value, IncomeViewPrefab = t.IncomeViewPrefab });
            if (k < templates.Count - 1)
            {
                k++;
            }

            remaining -= t.Value;
        }

        ConsumedParts[^1].Value += remaining;
    }

    /// <summary>The look of a new piece: past every template whose size is below the whole gold of the piece.</summary>
    private static IncomePart? TemplateFor(float gain)
    {
        List<IncomePart> templates = CoraluneConstants.I.StandIncomeParts;
        if (templates.Count == 0)
        {
            return null;
        }

        int whole = Mathf.TruncateToInt(gain);
        int k = 0;
        while (k < templates.Count && templates[k].Value < whole)
        {
            k++;
        }

        return templates[Math.Min(k, templates.Count - 1)];
    }
}
