#version 330
// Coralune/Unlit: texture x material colour x vertex colour, fogged like the lit shader.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    finalColor = vec4(mix(_FogColor.rgb, albedo.rgb, visibility), albedo.a);
}
