#version 330
// Coralune/SpeedLines: pale streaks rushing past the diver. "_Speed" fades them in between "_SpeedFrom" and
// "_SpeedTo" and drives how fast they run. With "_Tube" on, the surface is a tube around the diver's path whose
// texture coordinates run round (x) and along (y) it, cut into many thin broken lines; otherwise each quad is one
// streak, brightest along its middle and fading at both ends.

in vec3 fragWorldPos;
in vec2 fragTexCoord;

uniform vec4 _Color;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Time;
uniform float _Speed;
uniform float _SpeedFrom;
uniform float _SpeedTo;
uniform float _Tube;

out vec4 finalColor;

float hash(float n)
{
    return fract(sin(n * 127.1) * 43758.5453);
}

void main()
{
    float strength = smoothstep(_SpeedFrom, max(_SpeedTo, _SpeedFrom + 0.01), _Speed);
    if (strength <= 0.0)
    {
        discard;
    }

    float a;
    if (_Tube > 0.5)
    {
        float columns = 56.0;
        float column = floor(fragTexCoord.x * columns);
        float inColumn = fract(fragTexCoord.x * columns);
        float thin = 1.0 - smoothstep(0.0, 0.18, abs(inColumn - 0.5));
        float run = fragTexCoord.y * 2.5 + _Time.x * (1.2 + _Speed * 0.35) * (0.7 + 0.6 * hash(column)) + hash(column + 7.0);
        float dash = smoothstep(0.0, 0.2, fract(run)) * (1.0 - smoothstep(0.35, 0.6, fract(run)));
        float present = step(0.4, hash(column + 19.0));
        float ends = smoothstep(0.0, 0.25, fragTexCoord.y) * (1.0 - smoothstep(0.7, 1.0, fragTexCoord.y));
        a = thin * dash * present * ends;
    }
    else
    {
        float core = 1.0 - smoothstep(0.0, 1.0, abs(fragTexCoord.x - 0.5) * 2.0);
        float ends = smoothstep(0.0, 0.3, fragTexCoord.y) * (1.0 - smoothstep(0.55, 1.0, fragTexCoord.y));
        a = core * core * ends;
    }

    // The tube's walls pass close by the camera, where their lines would smear into a haze: they show further off.
    float nearCamera = _Tube > 0.5
        ? smoothstep(2.5, 6.0, distance(fragWorldPos, _WorldSpaceCameraPos.xyz))
        : smoothstep(0.3, 1.5, distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    finalColor = vec4(_Color.rgb, clamp(a * strength * nearCamera * _Color.a, 0.0, 1.0));
}
