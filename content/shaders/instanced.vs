#version 330
// Coralune/Instanced vertex stage: one draw, many copies. Each copy's world matrix arrives as the "instanceTransform"
// attribute; its bottom row carries the copy's colour and is put back to (0, 0, 0, 1) before use.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec2 fragTexCoord2;
out vec4 fragColor;

void main()
{
    mat4 m = instanceTransform;
    vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
    m[0][3] = 0.0;
    m[1][3] = 0.0;
    m[2][3] = 0.0;
    m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragNormal = mat3(m) * vertexNormal;
    fragTexCoord = vertexTexCoord;
    fragTexCoord2 = vertexTexCoord;
    fragColor = vertexColor * tint;
    gl_Position = mvp * world;
}
