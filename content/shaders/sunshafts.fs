#version 330
// Coralune/SunShafts: soft beams of sunlight that show only inside the sun-shaft mask boxes ("SunShaftsMaskBox1" to
// "4", position and size), fading in under the top of a box and out towards its floor. They slowly breathe, thin out
// around the point ahead of the diver ("_SphereCoordsx/y/z") so the diver stays clear, and near the camera.

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in float fragSeed;

uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Time;
uniform float _SphereCoordsx;
uniform float _SphereCoordsy;
uniform float _SphereCoordsz;
uniform vec4 SunShaftsMaskBox1_Position;
uniform vec4 SunShaftsMaskBox1_Size;
uniform vec4 SunShaftsMaskBox2_Position;
uniform vec4 SunShaftsMaskBox2_Size;
uniform vec4 SunShaftsMaskBox3_Position;
uniform vec4 SunShaftsMaskBox3_Size;
uniform vec4 SunShaftsMaskBox4_Position;
uniform vec4 SunShaftsMaskBox4_Size;

out vec4 finalColor;

#include "fog.glsl"

// 1 well inside the box, 0 outside: soft over a few metres at the sides and top, over half the box towards its floor.
float boxMask(vec4 centre, vec4 size)
{
    if (size.x <= 0.0 || size.y <= 0.0 || size.z <= 0.0)
    {
        return 0.0;
    }

    vec3 p = fragWorldPos - centre.xyz;
    vec3 inside = size.xyz * 0.5 - abs(p);
    float sides = clamp(min(inside.x, inside.z) / 3.0, 0.0, 1.0);
    float top = clamp((size.y * 0.5 - p.y) / 1.5, 0.0, 1.0);
    float floorFade = clamp((p.y + size.y * 0.5) / (size.y * 0.6), 0.0, 1.0);
    return sides * top * floorFade * floorFade;
}

void main()
{
    float across = abs(fragTexCoord.x - 0.5) * 2.0;
    float core = pow(1.0 - smoothstep(0.0, 1.0, across), 1.8);
    float breathe = 0.55 + 0.45 * sin(_Time.x * (0.35 + fragSeed * 0.5) + fragSeed * 37.0 + fragTexCoord.y * 3.0);

    float mask = max(max(boxMask(SunShaftsMaskBox1_Position, SunShaftsMaskBox1_Size), boxMask(SunShaftsMaskBox2_Position, SunShaftsMaskBox2_Size)),
                     max(boxMask(SunShaftsMaskBox3_Position, SunShaftsMaskBox3_Size), boxMask(SunShaftsMaskBox4_Position, SunShaftsMaskBox4_Size)));
    if (mask <= 0.0)
    {
        discard;
    }

    vec3 ahead = vec3(_SphereCoordsx, _SphereCoordsy, _SphereCoordsz);
    float clear = smoothstep(0.6, 3.0, distance(fragWorldPos, ahead));
    float distanceToCamera = distance(fragWorldPos, _WorldSpaceCameraPos.xyz);
    float nearCamera = smoothstep(0.5, 4.0, distanceToCamera);
    float visibility = fogVisibility(distanceToCamera);

    float a = _Color.a * core * breathe * mask * clear * nearCamera * mix(0.25, 1.0, visibility);
    finalColor = vec4(_Color.rgb, clamp(a, 0.0, 1.0));
}
