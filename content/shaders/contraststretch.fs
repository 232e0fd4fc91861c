#version 330
// Coralune/ContrastStretch: maps _Min to black and _Max to white on every channel.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Min;
uniform float _Max;

out vec4 finalColor;

void main()
{
    vec3 color = texture(texture0, fragTexCoord).rgb;
    float range = max(_Max - _Min, 1e-3);
    finalColor = vec4(clamp((color - _Min) / range, 0.0, 1.0), 1.0);
}
