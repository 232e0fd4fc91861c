#version 330
// Coralune/Chest: the lit surface, brightened while the chest close-up plays ("ChestLighting" runs 0 to 1), so the
// chest stands out warm against the water during its opening.

#include "lit_surface.glsl"

uniform float ChestLighting;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    vec4 lit = shadeLit(albedo);
    float k = clamp(ChestLighting, 0.0, 1.0);
    lit.rgb += albedo.rgb * vec3(0.55, 0.48, 0.36) * k;
    finalColor = lit;
}
