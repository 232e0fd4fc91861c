#version 330
// Coralune/Plant: lit like Coralune/Lit (vertex colour x material colour x texture); each side of a blade is its own sheet.

#include "lit_surface.glsl"

void main()
{
    finalColor = shadeLit(texture(texture0, fragTexCoord) * _Color * fragColor);
}
