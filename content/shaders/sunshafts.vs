#version 330
// Coralune/SunShafts vertex stage: each beam is a quad along its object's +Z (length from the scale's z, width from
// its x) turned about that axis to face the camera, so a beam never thins to a line seen edge-on.

in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _WorldSpaceCameraPos;

out vec3 fragWorldPos;
out vec2 fragTexCoord;
out float fragSeed;

void main()
{
    vec3 base = (matModel * vec4(0.0, 0.0, 0.0, 1.0)).xyz;
    vec3 axis = (matModel * vec4(0.0, 0.0, 1.0, 0.0)).xyz;
    float width = length((matModel * vec4(1.0, 0.0, 0.0, 0.0)).xyz);
    vec3 along = normalize(axis);
    vec3 centre = base + axis * vertexPosition.z;
    vec3 side = cross(along, _WorldSpaceCameraPos.xyz - centre);
    float l = length(side);
    side = l > 1e-4 ? side / l : normalize(cross(along, vec3(0.0, 1.0, 0.01)));
    vec3 world = centre + side * (vertexPosition.x * width);
    fragWorldPos = world;
    fragTexCoord = vertexTexCoord;
    fragSeed = fract(base.x * 0.1371 + base.z * 0.0713);
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
