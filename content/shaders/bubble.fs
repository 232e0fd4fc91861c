#version 330
// Coralune/Bubble: a translucent lit air bubble. The quad is shaded as the sphere it stands for: the scene's lights
// and ambient through the sphere's normal, a bright fresnel rim, a thin-film sheen that shifts with the bubble's size
// (the colour's red channel holds size / 10), a highlight tinted by the flashlight, and a shiver where an impact ring
// of "BubbleImpactPositions" (xyz centre, w radius; w <= 0 is unused) passes through.

in vec3 fragWorldPos;
in vec3 fragCenter;
in vec2 fragTexCoord;
in vec3 fragRight;
in vec3 fragUp;
in vec3 fragForward;
in float fragSize;

uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _AmbientColor;
uniform int _LightCount;
uniform vec4 _LightDirections[4];
uniform vec4 _LightColors[4];
uniform vec4 FlashlightColor;
uniform vec4 BubbleImpactPositions[8];

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;

    float impact = 0.0;
    for (int i = 0; i < 8; i++)
    {
        vec4 wave = BubbleImpactPositions[i];
        if (wave.w <= 0.0)
        {
            continue;
        }
        float d = distance(fragCenter, wave.xyz);
        float band = 1.0 - smoothstep(0.0, 0.6, abs(d - wave.w));
        impact = max(impact, band * (1.0 - wave.w / 5.0));
    }

    // The outline wobbles while a ring passes.
    float angle = atan(p.y, p.x);
    float r = length(p) * (1.0 + impact * 0.08 * sin(angle * 5.0 + fragSize * 40.0));
    if (r > 1.0)
    {
        discard;
    }

    float z = sqrt(max(0.0, 1.0 - r * r));
    vec3 n = normalize(fragRight * p.x + fragUp * p.y - fragForward * z);
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);

    vec3 light = _AmbientColor.rgb * (0.8 + 0.2 * n.y);
    vec3 spec = vec3(0.0);
    for (int i = 0; i < 4; i++)
    {
        if (i >= _LightCount)
        {
            break;
        }
        vec3 l = -normalize(_LightDirections[i].xyz);
        light += _LightColors[i].rgb * max(dot(n, l), 0.0) * 0.5;
        vec3 h = normalize(l + toEye);
        spec += _LightColors[i].rgb * pow(max(dot(n, h), 0.0), 60.0);
    }

    vec3 flash = FlashlightColor.a > 0.0 ? FlashlightColor.rgb : vec3(1.0);
    float fresnel = pow(1.0 - z, 3.0);
    float size = max(fragSize, 0.05);
    vec3 film = 0.5 + 0.5 * cos(6.2831 * (vec3(0.0, 0.33, 0.67) + fresnel * 1.5 + size * 0.7));
    vec3 tint = _Color.a > 0.0 ? _Color.rgb : vec3(0.8, 0.95, 1.0);

    vec3 color = tint * light * 0.6 + film * fresnel * 0.55 + spec * flash + impact * vec3(0.35, 0.6, 0.8);
    float alpha = clamp(0.08 + fresnel * 0.75 + length(spec) * 0.5 + impact * 0.25, 0.0, 1.0);

    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    finalColor = vec4(mix(_FogColor.rgb, color, visibility), alpha * visibility);
}
