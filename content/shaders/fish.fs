#version 330
// Coralune/Fish: lit fish bodies (vertex colours x material colour) or far billboards (their side-view texture, cut out
// by its alpha), a dark eye on each side of the head, a flash on the flank turned to the eye, fog; fish beyond the
// schools' cull distance are not drawn.

#include "lit_surface.glsl"

in vec3 fragLocal;
in float fragSheen;

uniform float _Billboard;
uniform float _EyeHeight;
uniform float _cullDistance;

void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
    if (tex.a < 0.5)
    {
        discard;
    }

    if (_cullDistance > 0.0 && distance(fragWorldPos, _WorldSpaceCameraPos.xyz) > _cullDistance)
    {
        discard;
    }

    vec4 albedo = tex * _Color * fragColor;
    if (_Billboard < 0.5)
    {
        vec2 eye = vec2(fragLocal.z - 0.37, fragLocal.y - _EyeHeight);
        float r = length(eye);
        float iris = 1.0 - smoothstep(0.022, 0.03, r);
        albedo.rgb = mix(albedo.rgb, vec3(0.03, 0.03, 0.04), iris);
        albedo.rgb += vec3(0.6) * (1.0 - smoothstep(0.004, 0.008, length(eye - vec2(0.006, 0.006)))) * iris;
    }

    albedo.rgb *= 1.0 + fragSheen;
    finalColor = shadeLit(albedo);
}
