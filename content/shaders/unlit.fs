#version 330
// Coralune/Unlit: texture x material colour x vertex colour, fogged like the lit shader.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _FogColor;
uniform vec4 _FogParams; // density, start, end, mode (0 off, 1 linear, 2 exp, 3 exp squared)

out vec4 finalColor;

float fogVisibility(float distance)
{
    int mode = int(_FogParams.w + 0.5);
    if (mode == 1)
    {
        float range = max(_FogParams.z - _FogParams.y, 1e-4);
        return clamp((_FogParams.z - distance) / range, 0.0, 1.0);
    }
    if (mode == 2)
    {
        return clamp(exp(-_FogParams.x * distance), 0.0, 1.0);
    }
    if (mode == 3)
    {
        float d = _FogParams.x * distance;
        return clamp(exp(-d * d), 0.0, 1.0);
    }
    return 1.0;
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    float visibility = fogVisibility(distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    finalColor = vec4(mix(_FogColor.rgb, albedo.rgb, visibility), albedo.a);
}
