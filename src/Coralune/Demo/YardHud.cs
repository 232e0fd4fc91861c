/*
 * Draws the yard's text lines and handles the quality and undo keys. Awake builds the fixed
 * strings, Update reads the keys and picks the current status line, and OnGUI draws what those two
 * left behind. Strings are cached by value, so drawing mostly reuses them.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>The yard's readout: controls, the quality level (keys 1 to 6), the spinner's level of detail and the frame time.</summary>
public sealed class YardHud : Behaviour
{
    private static readonly Color Text = new(0.92f, 0.98f, 1f, 0.92f);
    private static readonly Color Shadow = new(0f, 0.05f, 0.07f, 0.7f);
    private readonly string[] _lodLines = new string[8];
    private readonly string[] _qualityLines = new string[8];
    /// <summary>
    /// Keyed by level of detail and frame time together; the key is built in Update.
    /// </summary>
    private readonly Dictionary<int, string> _statusLines = new();
    private readonly string[] _cleanLines = new string[101];
    private string _status = string.Empty;
    private int _initialDirt;
    private float _frameAverage = 1f / 60f;
    private float _sinceRefresh = float.MaxValue;
    private int _shownLod = int.MinValue;
    private int _shownTenths = -1;

    public LodGroup? Spinner { get; set; }

    /// <summary>Counts the silt left on the floor mosaic (Z undoes the cleaning, Y redoes it).</summary>
    public PaintChannelCounter? Dirt { get; set; }

    protected override void Awake()
    {
        for (int i = 0; i < _lodLines.Length; i++)
        {
            _lodLines[i] = i == 0 ? "Детализация: скрыто" : "Детализация: уровень " + (i - 1).ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < _cleanLines.Length; i++)
        {
            _cleanLines[i] = "Мозаика очищена: " + i.ToString(CultureInfo.InvariantCulture) + " % · Z/Y — отменить/вернуть";
        }

        // Slots past the last quality level stay null, which OnGUI turns into an empty line.
        for (int i = 0; i < QualitySettings.LevelCount && i < _qualityLines.Length; i++)
        {
            QualityLevel level = QualitySettings.Levels[i];
            _qualityLines[i] = $"Качество {i + 1}: {level.Name} (LOD × {level.LodBias.ToString("0.0", CultureInfo.InvariantCulture)})";
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < QualitySettings.LevelCount && i < 9; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i))
            {
                QualitySettings.SetQualityLevel(i);
            }
        }

        if (Dirt?.Target is { } mosaic)
        {
            if (Input.GetKeyDown(KeyCode.Z))
            {
                mosaic.Undo();
            }
            else if (Input.GetKeyDown(KeyCode.Y))
            {
                mosaic.Redo();
            }
        }

        // A moving average that takes 5 % of each new frame, so a single slow frame barely shows;
        // unscaled time keeps it true when game time is slowed.
        _frameAverage += (Time.UnscaledDeltaTime - _frameAverage) * 0.05f;
        _sinceRefresh += Time.UnscaledDeltaTime;
        int lod = Spinner is null ? -1 : Spinner.CurrentLod;
        // Seconds times 10000 gives tenths of a millisecond: 0.0167 s becomes 167, shown as 16.7.
        // Before half a second has passed the old value is kept, so only a change of level can
        // refresh the line early.
        int tenths = _sinceRefresh >= 0.5f ? (int)MathF.Round(_frameAverage * 10000f) : _shownTenths;
        if (lod != _shownLod || tenths != _shownTenths)
        {
            // Refreshed twice a second at most; each line is made once and kept, so a steady run stops allocating.
            _shownLod = lod;
            _shownTenths = tenths;
            _sinceRefresh = 0f;
            // The level takes the digits above 100,000 and the time those below: level 1 at 16.7
            // ms gives 200167. Clamping the time stops it spilling into the next level's keys.
            int key = (Math.Clamp(lod + 1, 0, _lodLines.Length - 1) * 100_000) + Math.Clamp(tenths, 0, 99_999);
            if (!_statusLines.TryGetValue(key, out string? line))
            {
                line = _lodLines[Math.Clamp(lod + 1, 0, _lodLines.Length - 1)] + " · Кадр: "
                    + (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " мс";
                _statusLines.Add(key, line);
            }

            _status = line;
        }
    }

    protected override void OnGUI()
    {
        string quality = _qualityLines[Math.Clamp(QualitySettings.GetQualityLevel(), 0, _qualityLines.Length - 1)] ?? string.Empty;
        float y = 250f;
        Line("WASD — плыть · Space/Shift — вверх/вниз", y + 104f, 20);
        Line("ПКМ — обзор · V — общий план · 1–6 — качество", y + 78f, 20);
        Line(quality, y + 26f, 20);
        Line(_status, y, 20);
        if (Dirt is { HasCounted: true } dirt)
        {
            int left = dirt.AlphaCount;
            // The largest count seen so far is the 0 % mark, so a later, higher count moves the
            // baseline up.
            _initialDirt = Math.Max(_initialDirt, left);
            // With 400 at the start and 100 left this gives 75. The long multiplication avoids int
            // overflow, and since the division rounds down, less than 1 % left already reads as
            // 100.
            int percent = _initialDirt > 0 ? Math.Clamp(100 - (int)(100L * left / _initialDirt), 0, 100) : 0;
            Line(_cleanLines[percent], y + 52f, 20);
        }
    }

    private static void Line(string text, float y, int size)
    {
        // The shadow is drawn first, shifted by two pixels, and Gui.Depth is left at 0 for
        // whatever is drawn next.
        Gui.Depth = 1;
        Gui.Label(new Rect(26f, y - 2f, 1000f, 26f), text, size, Shadow);
        Gui.Depth = 0;
        Gui.Label(new Rect(24f, y, 1000f, 26f), text, size, Text);
    }
}
