#version 330
// Coralune/Vignette: darkens towards the edges, tints between _TopColor (looking up, _angle 0) and _BottomColor
// (looking down, _angle 180) by their alpha, scales by _Brightness, and with _DashDistortion on ripples a ring of
// radius _WaveSize (0..1) out from the centre.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _ScreenParams;   // width, height, 1 / width, 1 / height
uniform float _Intensity;
uniform float _Smoothness;
uniform float _Brightness;
uniform float _angle;
uniform vec4 _TopColor;
uniform vec4 _BottomColor;
uniform int _DashDistortion;
uniform float _WaveSize;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 centred = uv - 0.5;
    float aspect = _ScreenParams.x / max(_ScreenParams.y, 1.0);
    vec2 shaped = vec2(centred.x * aspect, centred.y);

    if (_DashDistortion != 0)
    {
        float d = length(shaped);
        float ring = 1.0 - smoothstep(0.0, 0.08, abs(d - _WaveSize));
        uv -= normalize(centred + 1e-6) * ring * 0.015;
    }

    vec3 color = texture(texture0, uv).rgb;

    float pitch = clamp(_angle / 180.0, 0.0, 1.0);
    vec4 tint = mix(_TopColor, _BottomColor, pitch);
    color = mix(color, color * tint.rgb, tint.a);

    float edge = length(shaped) / length(vec2(0.5 * aspect, 0.5));
    float start = 1.0 - clamp(_Smoothness, 0.01, 1.0);
    float dark = smoothstep(start, 1.0, edge) * clamp(_Intensity, 0.0, 1.0);
    color *= (1.0 - dark) * _Brightness;

    finalColor = vec4(color, 1.0);
}
