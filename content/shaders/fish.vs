#version 330
// Coralune/Fish vertex stage: one fish per instance. The instance matrix turns the body along the fish's heading; its
// bottom row is the fish's code from the simulation: red, green and blue the side vector of its heading mapped to
// [0, 1], alpha the tail-wag phase. The tail swings sideways with that phase, more toward the tail; as the fish turns,
// its flank catches the light when it faces the eye.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 _WorldSpaceCameraPos;
uniform float _WagAmount;   // sideways swing of the tail, share of the body length
uniform float _Billboard;   // 1: a far quad, the fish along its height; 0: a body mesh, the fish along z

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec2 fragTexCoord2;
out vec4 fragColor;
out vec3 fragLocal;
out float fragSheen;

void main()
{
    mat4 m = instanceTransform;
    vec4 code = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
    m[0][3] = 0.0;
    m[1][3] = 0.0;
    m[2][3] = 0.0;
    m[3][3] = 1.0;

    vec3 side = code.rgb * 2.0 - 1.0;
    float phase = 6.2831853 * code.a;
    vec3 p = vertexPosition;
    vec3 n = vertexNormal;
    float along = _Billboard > 0.5 ? p.y : p.z;          // 0.5 at the nose, -0.5 at the tail
    float behind = clamp(0.25 - along, 0.0, 1.0);         // the front of the body stays still
    float swing = _WagAmount * behind * behind * 1.8 * sin(phase - along * 5.0);
    p.x += swing;
    if (_Billboard < 0.5)
    {
        // Lean the normals with the bend so the light slides along the swinging tail.
        n.x -= _WagAmount * behind * 3.0 * cos(phase - along * 5.0) * n.z;
    }

    vec4 world = m * vec4(p, 1.0);
    fragWorldPos = world.xyz;
    // A far quad is lit as the back of a fish, from above, rather than by its own flat face.
    fragNormal = _Billboard > 0.5 ? normalize(mix(mat3(m) * n, vec3(0.0, 1.0, 0.0), 0.7)) : mat3(m) * n;
    fragTexCoord = vertexTexCoord;
    fragTexCoord2 = vertexTexCoord;
    fragColor = vertexColor;
    fragLocal = vertexPosition;

    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - world.xyz);
    float facing = abs(dot(normalize(side + vec3(0.0, 1e-4, 0.0)), toEye));
    fragSheen = 0.35 * pow(facing, 8.0);
    gl_Position = mvp * world;
}
