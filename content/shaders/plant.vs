#version 330
// Coralune/Plant vertex stage: the lit vertex stage plus a sway in the current. The first texture coordinates' v is
// the height share up the plant (0 at the foot), so the foot stays put and the tip swings by up to _Sway metres; the
// phase follows the world position, so a static plant and its animated copy sway alike.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _Time;
uniform float _Sway;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec2 fragTexCoord2;
out vec4 fragColor;

void main()
{
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float h = vertexTexCoord.y;
    float bend = h * h * _Sway;
    float t = _Time.x;
    float phase = dot(world.xz, vec2(0.21, 0.17));
    vec3 sway = vec3(sin(t * 0.9 + phase) + 0.35 * sin(t * 2.1 + phase * 2.3),
                     0.0,
                     0.6 * cos(t * 0.7 + phase * 1.3)) * bend;
    world += sway;
    // The sway is worked out in the world and carried back into the object's frame, so "mvp" places it.
    vec3 local = vertexPosition + inverse(mat3(matModel)) * sway;
    fragWorldPos = world;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragTexCoord = vertexTexCoord;
    fragTexCoord2 = vertexTexCoord2;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(local, 1.0);
}
