#version 330
// Coralune/Seabed: the lit shading over the sea floor's grounds. _Splat_01, spread once over the bed through the second
// texture coordinates, holds the shares of sand (r), gravel (g), weed (b) and silt (a); each ground takes its fine detail
// from one channel of _GroundDetail (tiled with the caustics) and its tint over the sand's vertex colour.

#include "lit_surface.glsl"

uniform sampler2D _Splat_01;
uniform sampler2D _GroundDetail;
uniform vec4 _GravelTint;
uniform vec4 _WeedTint;
uniform vec4 _SiltTint;
uniform float _DetailTile;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
    vec4 w = texture(_Splat_01, fragTexCoord2);
    w /= max(w.r + w.g + w.b + w.a, 0.001);
    vec2 duv = fragTexCoord * max(_DetailTile, 0.01);
    vec4 d = texture(_GroundDetail, duv);
    vec4 d2 = texture(_GroundDetail, duv * 0.37 + vec2(0.31, 0.67));
    vec3 sand = vec3(0.9 + 0.2 * d.r);
    vec3 gravel = _GravelTint.rgb * (0.5 + 0.6 * d.g) * (0.9 + 0.2 * d2.g);
    vec3 weed = _WeedTint.rgb * (0.7 + 0.45 * d.b) * (0.85 + 0.3 * d2.a);
    vec3 silt = _SiltTint.rgb * (0.8 + 0.35 * d.a);
    vec3 tint = sand * w.r + gravel * w.g + weed * w.b + silt * w.a;
    finalColor = shadeLit(vec4(base.rgb * tint, base.a));
}
