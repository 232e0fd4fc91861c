/*
 * Holds the yard's moving and on-screen pieces, which work independently of one another and are
 * driven by the engine's per-frame callbacks. The spinner and the fish compute their placement
 * from the time since start rather than by adding steps, so they do not drift. The minimap moves
 * its camera and marker in LateUpdate and draws the camera's texture in OnGUI. The readout
 * prepares its strings in Awake and Update and draws them in OnGUI.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>Turns its object about world up at a steady rate and bobs it gently.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// The rest position the bob is added to; it is read once in Start, so moving the object later
    /// has no lasting effect.
    /// </summary>
    private Vector3 _home;

    public float DegreesPerSecond { get; set; } = 40f;

    public float Bob { get; set; } = 0.15f;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        // The angle is absolute: at the default 40 degrees per second a full turn takes 9 seconds.
        // The constant 12 degree tilt makes the turning visible on a round shape.
        Transform.Rotation = QuaternionMath.Euler(12f, Time.TimeSinceStart * DegreesPerSecond, 0f);
        Transform.Position = _home + new Vector3(0f, MathF.Sin(Time.TimeSinceStart * 1.3f) * Bob, 0f);
    }
}

/// <summary>
/// A school of small fish drawn in one instanced call a frame: each fish swims a wobbling circle around the school's
/// centre, turned along its path, in its own shade. Placements live in one array made at start-up.
/// </summary>
public sealed class FishSchool : Behaviour
{
    private Matrix4x4[] _placements = [];
    private Color[] _colors = [];
    private float[] _phase = [];
    private float[] _radius = [];
    private float[] _height = [];

    /// <summary>
    /// Read in Start to size the arrays; a change after that does not alter the school.
    /// </summary>
    public int Count { get; set; } = 160;

    public float Radius { get; set; } = 4.5f;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public int Layer { get; set; }

    protected override void Start()
    {
        _placements = new Matrix4x4[Count];
        _colors = new Color[Count];
        _phase = new float[Count];
        _radius = new float[Count];
        _height = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            // The second argument differs for phase, radius, height and shade, so a fish's four
            // traits do not follow one another, and the fixed last argument gives the same school
            // in each run.
            _phase[i] = ValueNoise.Hash(i, 1, 0, 77) * MathF.Tau;
            // For a hash from 0 to 1 this spans 0.6 to 1.1 times Radius, or 2.7 to 4.95 at the
            // default 4.5.
            _radius[i] = Radius * (0.6f + (0.5f * ValueNoise.Hash(i, 2, 0, 77)));
            _height[i] = (ValueNoise.Hash(i, 3, 0, 77) - 0.5f) * 1.6f;
            float shade = ValueNoise.Hash(i, 4, 0, 77);
            _colors[i] = Color.Lerp(new Color(0.95f, 0.75f, 0.3f), new Color(0.55f, 0.85f, 0.95f), shade);
        }
    }

    protected override void LateUpdate()
    {
        // The length test covers a Count of zero as well as a call before Start has filled the
        // arrays.
        if (Mesh is null || Material is null || _placements.Length == 0)
        {
            return;
        }

        float t = Time.TimeSinceStart;
        Vector3 centre = Transform.Position;
        for (int i = 0; i < _placements.Length; i++)
        {
            // The index modulo 3 sorts the fish into three speeds, 0.45, 0.55 and 0.65 radians per
            // second, so the school keeps reshuffling instead of turning as one rigid ring.
            float a = _phase[i] + (t * (0.45f + (0.1f * (i % 3))));
            float r = _radius[i] + (0.3f * MathF.Sin((t * 0.7f) + i));
            var p = centre + new Vector3(MathF.Cos(a) * r, _height[i] + (0.25f * MathF.Sin((t * 1.1f) + (i * 0.37f))), MathF.Sin(a) * r);

            // Heading along the circle (counter-clockwise seen from above), with a little tail wag.
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            // The right-hand factor applies first, so the fish wags up to 12 degrees about its own
            // axis and is then turned along its path.
            Quaternion turn = QuaternionMath.LookRotation(heading, Vector3.UnitY) * QuaternionMath.Euler(0f, 12f * MathF.Sin((t * 9f) + i), 0f);
            // These matrices combine left to right: scale, then turn, then move. Another order
            // would scale or rotate the offset from the origin too.
            _placements[i] = Matrix4x4.CreateScale(0.22f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(p);
        }

        // The bounds follow the centre and must hold the whole school. At Radius 4.5 the farthest
        // fish swims 4.95 + 0.3 = 5.25 out, while 14.4 across leaves 7.2 on each side.
        Graphics.DrawMeshInstanced(Mesh, Material, _placements, _colors, Layer, null, new Bounds(centre, new Vector3(Radius * 3.2f, 4f, Radius * 3.2f)));
    }
}

/// <summary>
/// The minimap: an orthographic camera high over the swimmer looking straight down into a render texture, shown in
/// the window's left side under the caption with a thin frame. A marker on the minimap-only layer shows the swimmer.
/// </summary>
public sealed class MinimapView : Behaviour
{
    private static readonly Color Frame = new(0.02f, 0.1f, 0.13f, 0.85f);

    public Camera? MapCamera { get; set; }

    public Transform? Target { get; set; }

    public Transform? Marker { get; set; }

    public float Size { get; set; } = 200f;

    protected override void LateUpdate()
    {
        if (MapCamera is null || Target is null)
        {
            return;
        }

        Vector3 p = Target.Position;
        // Only the position is written, so the map keeps the camera's own rotation and does not
        // turn with the target; the fixed height ignores how deep the target is.
        MapCamera.Transform.Position = new Vector3(p.X, 40f, p.Z);
        if (Marker is not null)
        {
            Marker.Position = new Vector3(p.X, p.Y + 2.5f, p.Z);
            // Only the heading is copied, so the marker stays level however the target tilts.
            Marker.Rotation = QuaternionMath.Euler(0f, Target.EulerAngles.Y, 0f);
        }
    }

    protected override void OnGUI()
    {
        if (MapCamera?.TargetTexture is not { } texture)
        {
            return;
        }

        float top = Screen.Height - 125f;
        // Hung from its top edge, so a larger Size extends it away from the caption: on a 1080
        // high screen the top is 955 and y is 755 at the default size.
        var rect = new Rect(24f, top - Size, Size, Size);
        // Drawn before the map and three pixels larger on each side; what the map leaves uncovered
        // is the frame.
        Gui.DrawTexture(new Rect(rect.x - 3f, rect.y - 3f, rect.width + 6f, rect.height + 6f), WhiteTexture, Frame);
        Gui.DrawTexture(rect, texture, Color.White);
        Gui.Label(new Rect(rect.x + 8f, rect.y + rect.height - 28f, 200f, 24f), "Карта", 20, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>
    /// Made once for the type and shared; the tint passed to DrawTexture gives it its colour.
    /// </summary>
    private static Texture2D WhiteTexture { get; } = MakeWhite();

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1, "White");
        t.Fill(new Color32(255, 255, 255, 255));
        return t;
    }
}

/// <summary>The yard's readout: controls, the quality level (keys 1 to 6), the spinner's level of detail and the frame time.</summary>
public sealed class YardHud : Behaviour
{
    private static readonly Color Text = new(0.92f, 0.98f, 1f, 0.92f);
    private static readonly Color Shadow = new(0f, 0.05f, 0.07f, 0.7f);
    private readonly string[] _lodLines = new string[8];
    private readonly string[] _qualityLines = new string[8];
    private readonly Dictionary<int, string> _statusLines = new();
    private readonly string[] _cleanLines = new string[101];
    private string _status = string.Empty;
    private int _initialDirt;
    private float _frameAverage = 1f / 60f;
    /// <summary>
    /// Starts past the half-second limit so that the first Update measures a time at once.
    /// </summary>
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
            // Index 0 stands for level -1, so a level is looked up at level + 1; the eight entries
            // reach level 6 and higher ones are clamped to it.
            _lodLines[i] = i == 0 ? "Детализация: скрыто" : "Детализация: уровень " + (i - 1).ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < _cleanLines.Length; i++)
        {
            _cleanLines[i] = "Мозаика очищена: " + i.ToString(CultureInfo.InvariantCulture) + " % · Z/Y — отменить/вернуть";
        }

        for (int i = 0; i < QualitySettings.LevelCount && i < _qualityLines.Length; i++)
        {
            QualityLevel level = QualitySettings.Levels[i];
            _qualityLines[i] = $"Качество {i + 1}: {level.Name} (LOD × {level.LodBias.ToString("0.0", CultureInfo.InvariantCulture)})";
        }
    }

    protected override void Update()
    {
        // Key 1 selects level 0 and so on; the limit of 9 keeps the offset within the digit keys 1
        // to 9.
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

        _frameAverage += (Time.UnscaledDeltaTime - _frameAverage) * 0.05f;
        _sinceRefresh += Time.UnscaledDeltaTime;
        int lod = Spinner is null ? -1 : Spinner.CurrentLod;
        int tenths = _sinceRefresh >= 0.5f ? (int)MathF.Round(_frameAverage * 10000f) : _shownTenths;
        // If the rounded time has not changed the timer is not reset, so the average is checked
        // again each frame until it does.
        if (lod != _shownLod || tenths != _shownTenths)
        {
            // Refreshed twice a second at most; each line is made once and kept, so a steady run stops allocating.
            _shownLod = lod;
            _shownTenths = tenths;
            _sinceRefresh = 0f;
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
        // Nothing is shown until the counter has a first result, so an unmade count is not taken
        // for a clean floor.
        if (Dirt is { HasCounted: true } dirt)
        {
            int left = dirt.AlphaCount;
            _initialDirt = Math.Max(_initialDirt, left);
            // A baseline of zero gives 0 % rather than a division by zero; the clamp keeps the
            // value a valid index into the 101 prepared lines.
            int percent = _initialDirt > 0 ? Math.Clamp(100 - (int)(100L * left / _initialDirt), 0, 100) : 0;
            Line(_cleanLines[percent], y + 52f, 20);
        }
    }

    private static void Line(string text, float y, int size)
    {
        Gui.Depth = 1;
        Gui.Label(new Rect(26f, y - 2f, 1000f, 26f), text, size, Shadow);
        Gui.Depth = 0;
        Gui.Label(new Rect(24f, y, 1000f, 26f), text, size, Text);
    }
}
