using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Raylib_cs;
using Material = Coralune.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace Coralune.Engine.Desktop;

/// <summary>Per-camera values every shader may read.</summary>
internal struct FrameUniforms
{
    public Vector4 CameraPosition;
    public Vector4 Ambient;
    public Vector4 FogColor;
    public Vector4 FogParams;
    public int LightCount;
    public LightBlock Lights;
    public Vector4 Time;

    [System.Runtime.CompilerServices.InlineArray(Light.MaxDirectionalLights * 2)]
    public struct LightBlock
    {
        private Vector4 _first;
    }
}

/// <summary>
/// One loaded GLSL program with its uniform locations looked up once per name. It sends the frame values, the global
/// shader table and a material's properties to the uniforms it declares.
/// </summary>
internal sealed unsafe class ShaderProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _touchedByName = new(StringComparer.Ordinal);
    private readonly List<(int Location, ShaderValueKind Kind)> _touched = new();
    private readonly List<int> _touchedStamp = new();
    private string?[] _globalNames = new string?[16];
    private int[] _globalLocations = new int[16];
    private readonly int _camera, _ambient, _fogColor, _fogParams, _lightCount, _lightDirections, _lightColors, _time;
    private readonly int _lightmapOn, _lightmapScaleOffset, _screenParams;
    private readonly Dictionary<string, int> _samplerUnits = new(StringComparer.Ordinal);
    private readonly HashSet<int> _integerLocations = new();
    private int _sentLightmapOn = -1;
    private Vector4 _sentScaleOffset = new(float.NaN);
    private int _framePass = -1;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private int _stamp;

    /// <param name="integerUniforms">
    /// The uniforms the sources declare int or bool: GL drops a float sent to one, so material floats go to them as
    /// whole numbers.
    /// </param>
    public ShaderProgram(string name, RlShader shader, IEnumerable<string>? integerUniforms = null)
    {
        Name = name;
        Shader = shader;
        foreach (string uniform in integerUniforms ?? [])
        {
            int location = Location(uniform);
            if (location >= 0)
            {
                _integerLocations.Add(location);
            }
        }

        _camera = Location("_WorldSpaceCameraPos");
        _ambient = Location("_AmbientColor");
        _fogColor = Location("_FogColor");
        _fogParams = Location("_FogParams");
        _lightCount = Location("_LightCount");
        _lightDirections = Location("_LightDirections");
        _lightColors = Location("_LightColors");
        _time = Location("_Time");
        _lightmapOn = Location("_LightmapOn");
        _lightmapScaleOffset = Location("_LightmapST");
        _screenParams = Location("_ScreenParams");

        // Instanced shaders take each instance's matrix as a vertex attribute, which Raylib looks for in the model
        // matrix slot.
        int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instance >= 0)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
            IsInstanced = true;
        }
    }

    /// <summary>True when the program reads per-instance matrices ("instanceTransform"): only instanced draws may use it.</summary>
    public bool IsInstanced { get; }

    public string Name { get; }

    public RlShader Shader { get; }

    /// <summary>The uniform's location, -1 when the program does not declare it (or the compiler dropped it).</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, uniform);
            _locations.Add(uniform, location);
        }

        return location;
    }

    /// <summary>Sends the camera and scene values and the global table, once per camera pass.</summary>
    public void BeginPass(int pass, in FrameUniforms frame)
    {
        if (_framePass == pass)
        {
            return;
        }

        _framePass = pass;
        SetVec4(_camera, frame.CameraPosition);
        SetVec4(_ambient, frame.Ambient);
        SetVec4(_fogColor, frame.FogColor);
        SetVec4(_fogParams, frame.FogParams);
        SetVec4(_time, frame.Time);
        if (_lightCount >= 0)
        {
            Raylib.SetShaderValue(Shader, _lightCount, frame.LightCount, ShaderUniformDataType.Int);
        }

        ReadOnlySpan<Vector4> lights = frame.Lights;
        fixed (Vector4* p = lights)
        {
            if (_lightDirections >= 0)
            {
                Raylib.SetShaderValueV(Shader, _lightDirections, p, ShaderUniformDataType.Vec4, Light.MaxDirectionalLights);
            }

            if (_lightColors >= 0)
            {
                Raylib.SetShaderValueV(Shader, _lightColors, p + Light.MaxDirectionalLights, ShaderUniformDataType.Vec4, Light.MaxDirectionalLights);
            }
        }

        PushGlobals();
    }

    /// <summary>Sends a material's properties and keywords; names it does not set are sent as zero.</summary>
    public void Apply(Material material)
    {
        if (ReferenceEquals(material, _lastMaterial) && material.Version == _lastMaterialVersion)
        {
            return;
        }

        _lastMaterial = material;
        _lastMaterialVersion = material.Version;
        _stamp++;
        foreach (MaterialProperty property in material.Properties)
        {
            int slot = Touch(property.Name, property.Kind);
            int location = _touched[slot].Location;
            if (location >= 0)
            {
                Send(location, property.Kind, property.Value);
            }
        }

        foreach (string keyword in material.EnabledKeywords)
        {
            int slot = Touch(keyword, ShaderValueKind.Keyword);
            int location = _touched[slot].Location;
            if (location >= 0)
            {
                Raylib.SetShaderValue(Shader, location, 1, ShaderUniformDataType.Int);
            }
        }

        for (int i = 0; i < _touched.Count; i++)
        {
            if (_touchedStamp[i] != _stamp && _touched[i].Location >= 0)
            {
                Send(_touched[i].Location, _touched[i].Kind, Vector4.Zero);
            }
        }
    }

    /// <summary>Per-draw lightmap values: whether to sample "texture1" and the second-UV scale-offset into it.</summary>
    public void SetLightmap(bool on, Vector4 scaleOffset)
    {
        int flag = on ? 1 : 0;
        if (_lightmapOn >= 0 && flag != _sentLightmapOn)
        {
            _sentLightmapOn = flag;
            Raylib.SetShaderValue(Shader, _lightmapOn, flag, ShaderUniformDataType.Int);
        }

        if (_lightmapScaleOffset >= 0 && on && scaleOffset != _sentScaleOffset)
        {
            _sentScaleOffset = scaleOffset;
            Raylib.SetShaderValue(Shader, _lightmapScaleOffset, scaleOffset, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Points the sampler uniform <paramref name="name"/> at texture unit <paramref name="unit"/>; false when the program has no such sampler.</summary>
    public bool BindSampler(string name, int unit)
    {
        int location = Location(name);
        if (location < 0)
        {
            return false;
        }

        if (!_samplerUnits.TryGetValue(name, out int current) || current != unit)
        {
            _samplerUnits[name] = unit;
            Raylib.SetShaderValue(Shader, location, unit, ShaderUniformDataType.Int);
        }

        return true;
    }

    /// <summary>Pixel size of the picture a full-screen pass reads.</summary>
    public void SetScreenParams(int width, int height)
    {
        if (_screenParams >= 0)
        {
            Raylib.SetShaderValue(Shader, _screenParams, new Vector4(width, height, 1f / width, 1f / height), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Forgets which material was sent last (another program may have changed shared state).</summary>
    public void InvalidateMaterial() => _lastMaterial = null;

    private int Touch(string name, ShaderValueKind kind)
    {
        if (!_touchedByName.TryGetValue(name, out int slot))
        {
            slot = _touched.Count;
            _touched.Add((Location(name), kind));
            _touchedStamp.Add(0);
            _touchedByName.Add(name, slot);
        }
        else if (_touched[slot].Kind != kind)
        {
            _touched[slot] = (_touched[slot].Location, kind);
        }

        _touchedStamp[slot] = _stamp;
        return slot;
    }

    private void PushGlobals()
    {
        ReadOnlySpan<ShaderGlobal> globals = ShaderGlobals.Entries;
        if (_globalNames.Length < globals.Length)
        {
            int size = Math.Max(globals.Length, _globalNames.Length * 2);
            Array.Resize(ref _globalNames, size);
            Array.Resize(ref _globalLocations, size);
        }

        for (int i = 0; i < globals.Length; i++)
        {
            ShaderGlobal g = globals[i];

            // Indices are stable until the table is cleared; a different name in a slot means it was.
            if (!ReferenceEquals(_globalNames[i], g.Name))
            {
                _globalNames[i] = g.Name;
                _globalLocations[i] = Location(g.Name);
            }

            int location = _globalLocations[i];
            if (location < 0)
            {
                continue;
            }

            if (g.Kind == ShaderValueKind.VectorArray)
            {
                ReadOnlySpan<Vector4> values = g.Array;
                if (values.Length > 0)
                {
                    fixed (Vector4* p = values)
                    {
                        Raylib.SetShaderValueV(Shader, location, p, ShaderUniformDataType.Vec4, values.Length);
                    }
                }
            }
            else
            {
                Send(location, g.Kind, g.Value);
            }
        }
    }

    private void Send(int location, ShaderValueKind kind, Vector4 value)
    {
        switch (kind)
        {
            case ShaderValueKind.Float when _integerLocations.Contains(location):
                Raylib.SetShaderValue(Shader, location, (int)MathF.Round(value.X), ShaderUniformDataType.Int);
                break;
            case ShaderValueKind.Float:
                Raylib.SetShaderValue(Shader, location, value.X, ShaderUniformDataType.Float);
                break;
            case ShaderValueKind.Keyword:
                Raylib.SetShaderValue(Shader, location, value.X != 0f ? 1 : 0, ShaderUniformDataType.Int);
                break;
            case ShaderValueKind.VectorArray:
            case ShaderValueKind.Texture:
                break;
            default:
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
                break;
        }
    }

    private void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }
}

/// <summary>
/// Loads shaders by engine name from content/shaders ("Coralune/Lit" → lit.vs + lit.fs) and keeps them for the run.
/// A shader that is missing or does not compile is replaced by the lit one, with one error line per name.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly string _directory;
    private readonly Dictionary<Rendering.Shader, ShaderProgram> _byShader = new();
    private readonly List<ShaderProgram> _loaded = new();

    public ShaderLibrary(string shaderDirectory)
    {
        _directory = shaderDirectory;
    }

    public IReadOnlyList<ShaderProgram> Loaded => _loaded;

    public ShaderProgram Get(Rendering.Shader shader)
    {
        if (_byShader.TryGetValue(shader, out ShaderProgram? program))
        {
            return program;
        }

        program = Load(shader.Name);
        if (program is null)
        {
            program = shader.Name == Rendering.Shader.LitName
                ? Fallback()
                : Get(Rendering.Shader.Lit);
        }

        _byShader[shader] = program;
        return program;
    }

    /// <summary>
    /// The program for drawing <paramref name="shader"/> instanced: the shader itself when it reads instance matrices,
    /// else the stock instanced shader (which takes the material's colour and main texture the same way).
    /// </summary>
    public ShaderProgram GetInstanced(Rendering.Shader shader)
    {
        ShaderProgram program = Get(shader);
        return program.IsInstanced ? program : Get(Rendering.Shader.Find(Rendering.Shader.InstancedName));
    }

    public void Dispose()
    {
        foreach (ShaderProgram program in _loaded)
        {
            if (program.Shader.Id != Rlgl.GetShaderIdDefault())
            {
                Raylib.UnloadShader(program.Shader);
            }
        }

        _loaded.Clear();
        _byShader.Clear();
    }

    private ShaderProgram? Load(string name)
    {
        string baseName = Rendering.Shader.FileBaseName(name);
        string vs = Path.Combine(_directory, baseName + ".vs");
        string fs = Path.Combine(_directory, baseName + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            Log.Error($"Shader \"{name}\" not found: expected {vs} and {fs}");
            return null;
        }

        string? vsCode = ReadSource(vs, 0);
        string? fsCode = ReadSource(fs, 0);
        if (vsCode is null || fsCode is null)
        {
            return null;
        }

        RlShader shader = Raylib.LoadShaderFromMemory(vsCode, fsCode);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader \"{name}\" failed to compile or link ({vs}, {fs})");
            return null;
        }

        var program = new ShaderProgram(name, shader, IntegerUniforms(vsCode).Concat(IntegerUniforms(fsCode)).Distinct(StringComparer.Ordinal));
        _loaded.Add(program);
        return program;
    }

    private static readonly System.Text.RegularExpressions.Regex IntegerUniform = new(
        @"^\s*uniform\s+(?:(?:lowp|mediump|highp)\s+)?(?:int|uint|bool)\s+(\w+)\s*;",
        System.Text.RegularExpressions.RegexOptions.Multiline | System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    // The names of the int and bool uniforms a source declares (one per declaration, no arrays).
    private static IEnumerable<string> IntegerUniforms(string source)
    {
        foreach (System.Text.RegularExpressions.Match match in IntegerUniform.Matches(source))
        {
            yield return match.Groups[1].Value;
        }
    }

    /// <summary>
    /// The shader text with every <c>#include "file"</c> line replaced by that file of the shaders folder (shared fog and
    /// surface code live once). Included names are plain file names, never paths.
    /// </summary>
    private string? ReadSource(string path, int depth)
    {
        if (depth > 8)
        {
            Log.Error($"Shader includes nest too deep at {path}");
            return null;
        }

        var text = new System.Text.StringBuilder();
        foreach (string line in File.ReadLines(path))
        {
            string trimmed = line.TrimStart();
            if (!trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                text.Append(line).Append('\n');
                continue;
            }

            int open = trimmed.IndexOf('"');
            int close = open < 0 ? -1 : trimmed.IndexOf('"', open + 1);
            string file = close > open ? trimmed[(open + 1)..close] : string.Empty;
            if (file.Length == 0 || file != Path.GetFileName(file))
            {
                Log.Error($"Shader include \"{trimmed}\" in {path} must name a file of the shaders folder");
                return null;
            }

            string included = Path.Combine(_directory, file);
            if (!File.Exists(included))
            {
                Log.Error($"Shader include {included} not found (from {path})");
                return null;
            }

            string? body = ReadSource(included, depth + 1);
            if (body is null)
            {
                return null;
            }

            text.Append(body);
        }

        return text.ToString();
    }

    // Raylib's built-in shader: colours without lighting, so a broken install still shows something.
    private ShaderProgram Fallback()
    {
        var shader = new RlShader();
        unsafe
        {
            shader.Id = Rlgl.GetShaderIdDefault();
            shader.Locs = Rlgl.GetShaderLocsDefault();
        }

        var program = new ShaderProgram("raylib default", shader);
        _loaded.Add(program);
        return program;
    }
}
