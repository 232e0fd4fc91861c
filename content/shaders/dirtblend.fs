#version 330
// Coralune/DirtBlend: the lit shading over a surface under a layer of dirt. _DirtMask's alpha says how much dirt lies on
// each texel (1 dirty, 0 clean; painted away at run time); the dirt is _DirtColor, mottled by the clean texture.

#include "lit_surface.glsl"

uniform sampler2D _DirtMask;
uniform vec4 _DirtColor;

void main()
{
    vec4 clean = texture(texture0, fragTexCoord) * _Color * fragColor;
    float dirt = texture(_DirtMask, fragTexCoord).a;
    vec3 grime = _DirtColor.rgb * (0.75 + 0.5 * clean.g);
    finalColor = shadeLit(vec4(mix(clean.rgb, grime, dirt * _DirtColor.a), clean.a));
}
