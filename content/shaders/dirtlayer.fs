#version 330
// Coralune/DirtLayer: a see-through layer of dirt lying over an artefact. The channel of _DirtMask picked by
// _DirtChannel says how much dirt lies on each texel (1 caked, 0 clean; painted away at run time); the dirt's colour
// is _Color, mottled by texture0, and thins out at its edges so a cleaned patch has a soft rim.

#include "lit_surface.glsl"

uniform sampler2D _DirtMask;
uniform vec4 _DirtChannel;

void main()
{
    vec4 grime = texture(texture0, fragTexCoord) * _Color * fragColor;
    float dirt = dot(texture(_DirtMask, fragTexCoord), _DirtChannel);
    float cover = smoothstep(0.05, 0.75, dirt) * _Color.a;
    if (cover < 0.01)
    {
        discard;
    }

    vec4 lit = shadeLit(vec4(grime.rgb, 1.0));
    finalColor = vec4(lit.rgb, cover);
}
