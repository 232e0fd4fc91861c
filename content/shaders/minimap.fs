#version 330
// Coralune/Minimap: the location's map picture, darkened where the fog of war still lies (low vertex red) and cut to
// a disc of "_MaskRadius" world units about the point under the minimap camera, with a soft edge and a thin rim, so
// the square picture reads as a round map; outside the disc the picture is transparent.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform float _MaskRadius;
uniform vec4 _FogTint;
uniform vec4 _RimColor;
uniform float _RimWidth;

out vec4 finalColor;

void main()
{
    vec4 map = texture(texture0, fragTexCoord) * _Color;

    // Painted-away fog: red 0 is unexplored, 1 or more fully seen (the painting is not clamped, so clamp here). The
    // soft edge of one stroke is lifted, so a single pass already shows the ground along the way.
    float r = clamp(fragColor.r, 0.0, 1.0);
    float seen = 1.0 - (1.0 - r) * (1.0 - r) * (1.0 - r);
    vec3 fogged = mix(_FogTint.rgb, map.rgb, 0.12);
    vec3 rgb = mix(fogged, map.rgb, seen);

    float radius = max(_MaskRadius, 0.001);
    float d = distance(fragWorldPos.xz, _WorldSpaceCameraPos.xz);
    float width = max(_RimWidth, 0.001);
    float inside = 1.0 - smoothstep(radius - width * 0.6, radius, d);
    float rim = smoothstep(radius - width * 2.2, radius - width * 1.2, d);
    rgb = mix(rgb, _RimColor.rgb, rim * _RimColor.a);
    finalColor = vec4(rgb, map.a * inside);
}
