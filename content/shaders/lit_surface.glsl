// The lit surface shading, shared by the lit, instanced and dirt-blend shaders: each computes its albedo and calls
// shadeLit, which adds light, emission, the sonar ring and fog.

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D texture1;       // the renderer's lightmap, when _LightmapOn

// Renderer
uniform int _LightmapOn;
uniform vec4 _LightmapST;         // second UVs into the lightmap: uv2 * xy + zw

// Material
uniform vec4 _Color;
uniform vec4 _EmissionColor;

// Frame
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _AmbientColor;
uniform int _LightCount;
uniform vec4 _LightDirections[4]; // direction the light travels
uniform vec4 _LightColors[4];     // colour x intensity
uniform vec4 _Time;               // seconds of game time, unscaled seconds

// Globals
uniform int _SONARWAVE_ON;
uniform float sonarRadius;
uniform vec4 sonarOgigin;
uniform vec4 sonarColor;
uniform float _DashEmission;

out vec4 finalColor;

#include "fog.glsl"
#include "caustics.glsl"

// The sonar's front where it crosses a surface at distance d from the wave's centre: a bright, thin band with a white
// core just inside the radius, and behind it a glow that dies away over a few metres, lighting the surface it passes
// in its own colour. Added after the fog, only partly dimmed by it, so a far front still shows through the murk.
vec3 sonarWave(float d, vec3 albedo)
{
    float behind = sonarRadius - d;
    float x = (behind - 0.2) / 0.45;
    float band = exp(-x * x);
    float trail = behind > 0.0 ? 0.55 * exp(-behind / 3.2) : 0.0;
    vec3 wave = sonarColor.rgb;
    vec3 lit = wave * (band * 1.25 + trail) * (0.6 + 0.4 * albedo);
    return lit + vec3(0.35) * sonarColor.a * band * band;
}

vec4 shadeLit(vec4 albedo)
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing)
    {
        n = -n;
    }

    vec3 light;
    if (_LightmapOn != 0)
    {
        // Baked light replaces ambient and the sun: it already holds both. Alpha under 1 stretches the range (light
        // up to 1 / alpha), so lit surfaces can stay brighter than their albedo.
        vec4 baked = texture(texture1, fragTexCoord2 * _LightmapST.xy + _LightmapST.zw);
        light = baked.rgb / max(baked.a, 0.125);
    }
    else
    {
        // Ambient is a little stronger on surfaces facing up, as light in water comes mostly from above.
        light = _AmbientColor.rgb * (0.75 + 0.25 * n.y);
        for (int i = 0; i < 4; i++)
        {
            if (i >= _LightCount)
            {
                break;
            }
            float ndotl = max(dot(n, -normalize(_LightDirections[i].xyz)), 0.0);
            light += _LightColors[i].rgb * ndotl;
        }
    }

    light = underwaterLight(light, n);
    vec3 color = albedo.rgb * light + _EmissionColor.rgb + albedo.rgb * _DashEmission;

    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    color = mix(_FogColor.rgb, color, visibility);

    if (_SONARWAVE_ON != 0 && sonarRadius > 0.0)
    {
        color += sonarWave(distance(fragWorldPos, sonarOgigin.xyz), albedo.rgb) * mix(0.35, 1.0, visibility);
    }

    return vec4(color, albedo.a);
}
