// Shared by the lit surfaces: the animated caustics the dive publishes ("_WindAndCoustic", one frame of the flipbook,
// with "_CausticScale" in repeats per metre, "_CausticMoveSpeed" in repeats per second and "_CusticPower" sharpening
// the lines), dimmed in the diver's shadow under "PlayerPosition". "_CausticStrength" is the region's; 0 (a scene
// without caustics) leaves the light as it is.
uniform sampler2D _WindAndCoustic;
uniform float _CausticScale;
uniform float _CausticMoveSpeed;
uniform float _CusticPower;
uniform float _CausticStrength;
uniform vec4 PlayerPosition;

// How much of the sunlight reaches this point past the diver: a soft round shade where the diver stands in the way
// of the sun, widening and fading as the diver rises away from the surface. The diver's position is its feet, so the
// shade is taken from a little above them, about its middle.
float diverShade(vec3 toSun)
{
    vec3 body = PlayerPosition.xyz + vec3(0.0, 0.8, 0.0);
    float h = body.y - fragWorldPos.y;
    if (h <= 0.05 || h > 12.0 || dot(PlayerPosition.xyz, PlayerPosition.xyz) == 0.0)
    {
        return 1.0;
    }

    vec2 towardsSun = fragWorldPos.xz + toSun.xz * (h / max(toSun.y, 0.25));
    float radius = 0.55 + h * 0.12;
    float blob = 1.0 - smoothstep(radius * 0.3, radius, distance(towardsSun, body.xz));
    return 1.0 - blob * (1.0 - h / 12.0);
}

// The light the waves focus onto a surface facing the sun: the network drifting slowly, projected along the sun so it
// falls on slopes as it would, brighter and fainter in broad patches (a far-stretched copy of itself).
vec3 underwaterLight(vec3 light, vec3 n)
{
    if (_CausticStrength <= 0.0 || _CausticScale <= 0.0 || _LightCount < 1)
    {
        return light;
    }

    vec3 toSun = -normalize(_LightDirections[0].xyz);
    float shade = diverShade(toSun);
    float facing = clamp(dot(n, toSun), 0.0, 1.0);
    float near = 1.0 - smoothstep(20.0, 42.0, distance(fragWorldPos, _WorldSpaceCameraPos.xyz));
    float caustic = 0.0;
    if (facing > 0.0 && near > 0.0)
    {
        vec2 p = fragWorldPos.xz - fragWorldPos.y * (toSun.xz / max(toSun.y, 0.25));
        float t = _Time.x * _CausticMoveSpeed;
        float lines = texture(_WindAndCoustic, p * _CausticScale + vec2(t, t * 0.6)).r;
        float patches = texture(_WindAndCoustic, p * (_CausticScale * 0.23) + vec2(0.37 - t * 0.3, 0.11 + t * 0.2), 3.0).r;
        caustic = pow(lines, _CusticPower) * (0.55 + 0.9 * patches) * facing * near;
    }

    vec3 focused = _LightColors[0].rgb * caustic * _CausticStrength * 1.25 * shade;
    return light * mix(1.0, shade, 0.3) + focused;
}
