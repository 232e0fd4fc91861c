#version 330
// Coralune/Particle vertex stage: instanced quads or meshes, one per particle. The instance matrix's bottom row holds
// the particle's colour (see Coralune/Instanced).

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorldPos;
out vec2 fragTexCoord;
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
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor * tint;
    gl_Position = mvp * world;
}
