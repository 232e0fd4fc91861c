/*
 * Checks the state that shaders read: Material values and keywords, the sharing of materials
 * between renderers, the static ShaderGlobals store and the fog in RenderSettings. Most tests
 * write through the public setters and read the values back, looking at copies, defaults, version
 * counts and entry order. Globals and render settings are static, and constructing a HeadlessHost
 * resets them, so the host made for each test is what gives it an empty start. Just the renderer
 * test needs a scene and a started host.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Rendering;

public sealed class MaterialAndGlobalsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copied_material_changes_without_touching_the_original()
    {
        var original = new Material(Shader.Lit, "Wire") { Color = new Color(1, 0, 0), MainTexture = "wire" };
        original.SetFloat("_MaskRadius", 2f);
        original.EnableKeyword("RightConnection");

        // One value of each kind is then changed on the copy: colour, float, a new vector, keyword
        // and texture. A container shared between the two would show up in the original. The
        // shader is the exception and stays the same object.
        var copy = new Material(original);
        copy.Color = new Color(0, 1, 0);
        copy.SetFloat("_MaskRadius", 5f);
        copy.SetVector("_Extra", Vector4.One);
        copy.DisableKeyword("RightConnection");
        copy.MainTexture = null;

        Assert.Equal(new Color(1, 0, 0), original.Color);
        Assert.Equal(2f, original.GetFloat("_MaskRadius"));
        Assert.False(original.HasProperty("_Extra"));
        Assert.True(original.IsKeywordEnabled("RightConnection"));
        Assert.Equal("wire", original.MainTexture);
        Assert.Same(original.Shader, copy.Shader);
        Assert.Equal(5f, copy.GetFloat("_MaskRadius"));
        Assert.False(copy.IsKeywordEnabled("RightConnection"));
    }

    [Fact]
    public void Material_properties_default_to_zero_and_white_and_every_change_bumps_the_version()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Shader.LitName, m.Shader.Name);
        // Reading a name that was not set gives zero instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Vector4.Zero, m.GetVector("_Missing"));

        // Four calls follow but the version rises by 3, because enabling K a second time changes
        // nothing. Whoever compares versions to decide on an update thus sees no false change.
        int v = m.Version;
        m.SetFloat("_A", 1f);
        m.EnableKeyword("K");
        m.EnableKeyword("K");
        m.RenderQueue = Material.TransparentQueue;
        Assert.Equal(v + 3, m.Version);
        Assert.True(m.IsTransparent);
        Assert.Equal(["K"], m.EnabledKeywords.ToArray());
        // _Color is listed although nobody set it here, so a new material starts with that
        // property. Keywords are kept apart and do not appear among the properties.
        Assert.Equal(["_Color", "_A"], m.Properties.ToArray().Select(p => p.Name));
    }

    [Fact]
    public void Shaders_are_one_object_per_name_and_map_to_lower_case_file_names()
    {
        Assert.Same(Shader.Find("Coralune/Lit"), Shader.Lit);
        Assert.NotSame(Shader.Lit, Shader.Unlit);
        Assert.Equal("lit", Shader.FileBaseName(Shader.LitName));
        // The last part of the path alone counts, in lower case, so the Effects folder leaves no
        // trace in the result.
        Assert.Equal("bubble", Shader.FileBaseName("Coralune/Effects/Bubble"));
    }

    [Fact]
    public void Renderers_share_a_material_by_reference_until_one_asks_for_its_own()
    {
        var shared = new Material(Shader.Lit, "Connector");
        MeshRenderer a = null!, b = null!;
        _host.Scene("s", _ =>
        {
            a = GameObject.Create("a").AddComponent<MeshRenderer>();
            b = GameObject.Create("b").AddComponent<MeshRenderer>();
        });
        _host.Start();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        Assert.Same(a.SharedMaterial, b.SharedMaterial);

        // Reading Material is not a plain read: the first access makes a copy for this renderer
        // and puts it in SharedMaterial too. Later reads return that same copy, so changing it
        // leaves b and the shared material alone.
        Material own = a.Material;
        own.Color = new Color(0, 0, 1);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Handing a shared material back makes the renderer share again.
        a.SharedMaterial = shared;
        // Must be asked before the next line, since reading Material there makes a private copy
        // again.
        Assert.False(a.HasOwnMaterial);
        Assert.NotSame(shared, a.Material);
    }

    [Fact]
    public void Shader_globals_hold_each_kind_by_name()
    {
        ShaderGlobals.SetFloat("sonarRadius", 12.5f);
        ShaderGlobals.SetVector("PlayerPosition", new Vector3(1, 2, 3));
        ShaderGlobals.SetColor("sonarColor", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        ShaderGlobals.EnableKeyword("_SONARWAVE_ON");

        Assert.Equal(12.5f, ShaderGlobals.GetFloat("sonarRadius"));
        // A three-part vector is stored with a w of 0.
        Assert.Equal(new Vector4(1, 2, 3, 0), ShaderGlobals.GetVector("PlayerPosition"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), ShaderGlobals.GetColor("sonarColor"));
        Assert.True(ShaderGlobals.IsKeywordEnabled("_SONARWAVE_ON"));
        ShaderGlobals.DisableKeyword("_SONARWAVE_ON");
        Assert.False(ShaderGlobals.IsKeywordEnabled("_SONARWAVE_ON"));
        // The name exists but holds a float, which does not count as an enabled keyword.
        Assert.False(ShaderGlobals.IsKeywordEnabled("sonarRadius"));
        Assert.Equal(0f, ShaderGlobals.GetFloat("never set"));

        // Overwriting keeps one entry per name, in first-set order.
        ShaderGlobals.SetFloat("sonarRadius", 1f);
        // The keyword was disabled above and still has its entry, so disabling changes the value
        // and not the list. The failed lookup of a missing name added no entry either.
        Assert.Equal(["sonarRadius", "PlayerPosition", "sonarColor", "_SONARWAVE_ON"], ShaderGlobals.Entries.ToArray().Select(e => e.Name));
        Assert.Equal(ShaderValueKind.Keyword, ShaderGlobals.Entries[3].Kind);
    }

    [Fact]
    public void Shader_global_arrays_are_copied_in_and_rewritten_without_allocating()
    {
        var impacts = new Vector4[8];
        impacts[7] = new Vector4(7, 7, 7, 1);
        ShaderGlobals.SetVectorArray("BubbleImpactPositions", impacts);
        // Clearing the caller's array after the call shows that the values were copied, since the
        // stored element must still read 7, 7, 7, 1.
        impacts[7] = Vector4.Zero;
        Assert.Equal(8, ShaderGlobals.GetVectorArray("BubbleImpactPositions").Length);
        Assert.Equal(new Vector4(7, 7, 7, 1), ShaderGlobals.GetVectorArray("BubbleImpactPositions")[7]);

        // A shorter write shortens what readers see, from 8 to 3, with no old elements left at the
        // end.
        ShaderGlobals.SetVectorArray("BubbleImpactPositions", impacts.AsSpan(0, 3));
        Assert.Equal(3, ShaderGlobals.GetVectorArray("BubbleImpactPositions").Length);

        // Creates this entry before measuring starts, so that the loop rewrites an existing value.
        ShaderGlobals.SetFloat("ChestLighting", 0f);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            // The first pass takes the array from 3 elements back to 8, and even that growth must
            // not allocate.
            ShaderGlobals.SetVectorArray("BubbleImpactPositions", impacts);
            ShaderGlobals.SetFloat("ChestLighting", i);
            ShaderGlobals.EnableKeyword("_SONARWAVE_ON");
        }

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the exact zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_new_host_starts_with_empty_globals_and_default_render_settings()
    {
        ShaderGlobals.SetFloat("sonarRadius", 3f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0, 1, 0);

        // Construction alone has to clear the static state; this second host is not started.
        using var next = new HeadlessHost();
        Assert.Equal(0, ShaderGlobals.Entries.Length);
        Assert.False(RenderSettings.Fog);
        Assert.NotEqual(new Color(0, 1, 0), RenderSettings.FogColor);
    }

    /// <summary>
    /// Linear visibility is (end - distance) / (end - start), held within 0 and 1: at 20 it is 10 /
    /// 20 = 0.5, at 5 it would be 1.25 and at 40 it would be -0.5. The exponential modes use
    /// e^-(density × distance) and e^-((density × distance)²). Both give e^-1 at 10, where the
    /// product is 1, so the row at 20 tells them apart with e^-4 = 0.0183 for the squared mode.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 20f, 0.5f)]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 5f, 1f)]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 40f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.1f, 10f, 0.36787944f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 10f, 0.36787944f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 20f, 0.01831564f)]
    public void Fog_visibility_follows_its_mode(FogMode mode, float start, float end, float density, float distance, float expected)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        RenderSettings.FogDensity = density;
        Assert.Equal(expected, RenderSettings.FogVisibility(distance), 5);

        // With fog off everything is fully visible, whatever mode and distances are still set.
        RenderSettings.Fog = false;
        Assert.Equal(1f, RenderSettings.FogVisibility(distance));
    }
}
