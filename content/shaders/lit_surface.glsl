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

// Globals
uniform int _SONARWAVE_ON;
uniform float sonarRadius;
uniform vec4 sonarOgigin;
uniform vec4 sonarColor;
uniform float _DashEmission;

out vec4 finalColor;

#include "fog.glsl"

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
        // Baked light replaces ambient and the sun: it already holds both.
        light = texture(texture1, fragTexCoord2 * _LightmapST.xy + _LightmapST.zw).rgb;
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

    vec3 color = albedo.rgb * light + _EmissionColor.rgb + albedo.rgb * _DashEmission;

    if (_SONARWAVE_ON != 0 && sonarRadius > 0.0)
    {
        float d = distance(fragWorldPos, sonarOgigin.xyz);
        float ring = 1.0 - smoothstep(0.0, 0.6, abs(d - sonarRadius));
        color += sonarColor.rgb * sonarColor.a * ring;
    }

    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    color = mix(_FogColor.rgb, color, visibility);

    return vec4(color, albedo.a);
}
