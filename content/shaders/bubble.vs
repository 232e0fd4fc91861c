#version 330
// Coralune/Bubble vertex stage: one camera-facing quad per bubble. The instance matrix's columns carry the quad's
// right, up and forward axes scaled by the bubble's size, its bottom row the particle colour (red: size / 10).

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorldPos;
out vec3 fragCenter;
out vec2 fragTexCoord;
out vec3 fragRight;
out vec3 fragUp;
out vec3 fragForward;
out float fragSize;

void main()
{
    mat4 m = instanceTransform;
    fragSize = m[0][3] * 10.0;
    m[0][3] = 0.0;
    m[1][3] = 0.0;
    m[2][3] = 0.0;
    m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragCenter = m[3].xyz;
    fragTexCoord = vertexTexCoord;
    fragRight = normalize(m[0].xyz);
    fragUp = normalize(m[1].xyz);
    fragForward = normalize(m[2].xyz);
    gl_Position = mvp * world;
}
