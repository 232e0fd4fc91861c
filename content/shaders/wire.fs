#version 330
// Coralune/Wire: the lit surface for the wire puzzle's ropes and the hint's arrow. While the "RightConnection" keyword
// is on, the surface glows in its own colour with a slow pulse, so a rightly connected rope reads through the fog.

#include "lit_surface.glsl"

uniform int RightConnection;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    vec4 lit = shadeLit(albedo);
    if (RightConnection != 0)
    {
        float pulse = 0.8 + 0.2 * sin(_Time.x * 3.0);
        lit.rgb += albedo.rgb * 0.85 * pulse;
    }
    finalColor = lit;
}
