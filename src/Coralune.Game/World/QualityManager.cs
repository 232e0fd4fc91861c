using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Sets the quality level (2) and the frame rate (60) when its scene starts, watches the quality level every frame,
/// and on a change re-applies the cell bands to every registered cell and tells the rest of the world presentation.
/// </summary>
/// <remarks>
/// Levels are applied without their table frame rate, so the 60 frames per second set at the start stand.
/// </remarks>
public sealed class QualityManager : Behaviour
{
    public const int StartQualityLevel = 2;
    public const int StartFrameRate = 60;

    public int prevQualityLevel;

    static QualityManager() => EngineLoop.RegisterReset(static () => QualitySettingsChanged = null);

    /// <summary>Raised by the per-frame poll with the new level; survives the scene, so handlers remove themselves.</summary>
    public static event Action<int>? QualitySettingsChanged;

    /// <summary>Sets the engine's quality level and refreshes every registered cell; the event follows at the next poll.</summary>
    public void SetQualityLevel(int qualityLevel)
    {
        QualitySettings.SetQualityLevel(qualityLevel, applyFrameRate: false);
        RefreshAllCells();
    }

    protected override void Start()
    {
        QualitySettings.SetQualityLevel(StartQualityLevel, applyFrameRate: false);
        RefreshAllCells();
        Application.TargetFrameRate = StartFrameRate;
    }

    protected override void Update()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level != prevQualityLevel)
        {
            QualitySettings.SetQualityLevel(level, applyFrameRate: false);
            RefreshAllCells();
            QualitySettingsChanged?.Invoke(level);
        }

        prevQualityLevel = level;
    }

    // Cells destroyed since the last scene load stay in the registry until it is emptied; they are passed over.
    private static void RefreshAllCells()
    {
        List<AddressableLOD> cells = AddressableLOD.addressableLODs;
        for (int i = 0; i < cells.Count; i++)
        {
            AddressableLOD cell = cells[i];
            if (cell.IsAlive)
            {
                cell.RefreshLods();
            }
        }
    }
}
