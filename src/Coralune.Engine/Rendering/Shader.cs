namespace Coralune.Engine.Rendering;

/// <summary>
/// A shader by name. The renderer maps "Coralune/Name" to the GLSL pair content/shaders/name.vs and name.fs
/// (last path segment, lower case); a name it cannot load falls back to <see cref="LitName"/> with one warning.
/// </summary>
/// <remarks>
/// Uniforms the renderer fills, when a shader declares them: "mvp", "matModel", "matNormal", "texture0", "_Color"
/// and the other material properties by name (floats as float, vectors and colours as vec4, keywords as int 0/1),
/// the frame values "_WorldSpaceCameraPos" (vec4), "_AmbientColor", "_FogColor", "_FogParams" (density, start, end,
/// mode), "_LightCount", "_LightDirections[4]", "_LightColors[4]", "_Time" (seconds, vec4), and every entry of
/// <see cref="ShaderGlobals"/> under its own name.
/// </remarks>
public sealed class Shader
{
    public const string LitName = "Coralune/Lit";
    public const string UnlitName = "Coralune/Unlit";

    /// <summary>Lit shading for instanced copies (one matrix and colour per copy).</summary>
    public const string InstancedName = "Coralune/Instanced";

    /// <summary>Unlit blended particles and ribbons: soft bubbles, or soft dots with "_Solid".</summary>
    public const string ParticleName = "Coralune/Particle";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    private Shader(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// The most detailed shading level this shader may use (game code lowers it for cheaper effects). Kept for the
    /// shaders that offer levels; the stock shaders have one level and ignore it.
    /// </summary>
    public int MaximumLod { get; set; } = int.MaxValue;

    public static Shader Lit => Find(LitName);

    public static Shader Unlit => Find(UnlitName);

    /// <summary>The one shader object for <paramref name="name"/> (same name, same object).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Known)
        {
            if (!Known.TryGetValue(name, out Shader? shader))
            {
                shader = new Shader(name);
                Known.Add(name, shader);
            }

            return shader;
        }
    }

    /// <summary>The file name (without extension) the renderer loads for a shader name.</summary>
    public static string FileBaseName(string name)
    {
        int slash = name.LastIndexOf('/');
        return (slash >= 0 ? name[(slash + 1)..] : name).ToLowerInvariant();
    }

    public override string ToString() => Name;
}
