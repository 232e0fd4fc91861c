#version 330
// Coralune/Particle: unlit, blended. Without a texture of its own ("_MainTex" or the material's main texture) each
// particle is a soft bubble: a faint body, a bright rim and a small highlight; with _Solid set it is a soft dot.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform int _Solid;
uniform vec4 _WorldSpaceCameraPos;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float r = length(p);
    float shape;
    if (_Solid != 0)
    {
        shape = 1.0 - smoothstep(0.2, 1.0, r);
    }
    else
    {
        float body = 0.18 * (1.0 - smoothstep(0.8, 1.0, r));
        float rim = smoothstep(0.62, 0.9, r) * (1.0 - smoothstep(0.9, 1.0, r));
        float spot = 1.0 - smoothstep(0.0, 0.28, length(p - vec2(-0.35, 0.4)));
        shape = body + rim * 0.9 + spot * 0.8;
    }
    vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    finalColor = vec4(mix(_FogColor.rgb, c.rgb, visibility), c.a * clamp(shape, 0.0, 1.0) * visibility);
}
