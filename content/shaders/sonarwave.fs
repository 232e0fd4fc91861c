#version 330
// Coralune/SonarWave: the sonar's front on a unit quad scaled to the wave's diameter. The rim of the quad is the front:
// a bright, thin band with a white core, and behind it a soft glow trailing a few metres towards the centre. Colour and
// brightness come from the global "sonarColor", which fades out as the wave spreads, and nothing is drawn while
// "_SONARWAVE_ON" is off. Blended over the scene without writing depth, so it reads as light in the water.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform int _Unfogged;         // the minimap's wave, seen from far above, ignores the fog
uniform float _BandScale;      // widens the band and its glow (a small map needs a bolder front); 0 means 1

uniform int _SONARWAVE_ON;
uniform float sonarRadius;
uniform vec4 sonarColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float r = length(p);
    if (_SONARWAVE_ON == 0 || r > 1.0 || sonarRadius <= 0.0)
    {
        discard;
    }

    // Distances in world units behind the front, so the band keeps its width while the quad grows.
    float behind = (1.0 - r) * sonarRadius / (_BandScale > 0.0 ? _BandScale : 1.0);
    float x = (behind - 0.15) / 0.28;
    float band = exp(-x * x);
    float trail = 0.2 * exp(-behind / 1.4);
    float edge = smoothstep(0.0, 0.08, behind);
    float shape = (band + trail) * edge;

    vec3 rgb = mix(sonarColor.rgb, vec3(1.0), 0.45 * band) * _Color.rgb * fragColor.rgb;
    float alpha = clamp(shape * sonarColor.a * _Color.a * fragColor.a, 0.0, 1.0);
    if (_Unfogged == 0)
    {
        // Fog dims the glow but never quite hides it: the pulse should still be seen going out through murky water.
        float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
        alpha *= mix(0.3, 1.0, visibility);
    }

    finalColor = vec4(rgb, alpha);
}
