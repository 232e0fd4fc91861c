#version 330
// Coralune/Plant: lit like Coralune/Lit (vertex colour x material colour x texture), drawn from both sides.

#include "lit_surface.glsl"

void main()
{
    finalColor = shadeLit(texture(texture0, fragTexCoord) * _Color * fragColor);
}
