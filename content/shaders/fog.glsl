// Shared by the game's fragment shaders: the scene's distance fog.
uniform vec4 _FogColor;
uniform vec4 _FogParams; // density, start, end, mode (0 off, 1 linear, 2 exp, 3 exp squared)

float fogVisibility(float distance)
{
    int mode = int(_FogParams.w + 0.5);
    if (mode == 1)
    {
        float range = max(_FogParams.z - _FogParams.y, 1e-4);
        return clamp((_FogParams.z - distance) / range, 0.0, 1.0);
    }
    if (mode == 2)
    {
        return clamp(exp(-_FogParams.x * distance), 0.0, 1.0);
    }
    if (mode == 3)
    {
        float d = _FogParams.x * distance;
        return clamp(exp(-d * d), 0.0, 1.0);
    }
    return 1.0;
}
