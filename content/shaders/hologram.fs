#version 330
// Coralune/Hologram: an artefact seen as a projected hologram in the boat panel. The model's own texture and colour
// ("_OriginalColor") give the brightness; "_Color" tints it cyan and sets its opacity. Horizontal scan lines crawl up
// the picture, the silhouette's rim glows and the whole image flickers faintly. Drawn unlit and blended.

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _OriginalColor;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Time;

out vec4 finalColor;

void main()
{
    vec4 source = texture(texture0, fragTexCoord) * _OriginalColor * fragColor;
    float luminance = dot(source.rgb, vec3(0.299, 0.587, 0.114));

    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing)
    {
        n = -n;
    }

    vec3 toCamera = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
    float facing = clamp(dot(n, toCamera), 0.0, 1.0);
    float rim = pow(1.0 - facing, 2.2);

    // Lines a few pixels apart in the picture, moving up; a brighter band sweeps through now and then.
    float t = _Time.y;
    float lines = 0.5 + 0.5 * sin(gl_FragCoord.y * 1.25 - t * 9.0);
    float sweep = smoothstep(0.0, 0.06, 0.06 - abs(fract(gl_FragCoord.y / 512.0 - t * 0.35) - 0.5) + 0.03);
    float flicker = 0.93 + 0.07 * sin(t * 37.0) * sin(t * 11.0);

    vec3 tint = _Color.rgb;
    vec3 body = mix(tint * (0.35 + 0.95 * luminance), source.rgb * 1.1, 0.28);
    vec3 colour = body * (0.72 + 0.38 * lines) + tint * (rim * 1.4 + sweep * 0.5);
    float alpha = clamp(_Color.a * (0.42 + 0.38 * lines * (1.0 - rim) + rim * 0.6 + sweep * 0.3) * source.a * flicker, 0.0, 1.0);

    // The picture is blended into a clear texture (colour times alpha, alpha squared) that the screen blends once
    // more: writing the square root of the opacity, with the colour divided by it, lets the screen see the colour at
    // the intended opacity.
    float written = sqrt(alpha);
    finalColor = vec4(colour * flicker / max(written, 0.001), written);
}
