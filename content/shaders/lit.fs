#version 330
// Coralune/Lit: directional lights and ambient, or a baked lightmap; distance fog; vertex colour x material colour x
// texture, plus the sonar ring and an emission term driven by global values.

#include "lit_surface.glsl"

void main()
{
    finalColor = shadeLit(texture(texture0, fragTexCoord) * _Color * fragColor);
}
