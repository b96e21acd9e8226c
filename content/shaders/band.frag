#version 330
// A rubber band: _Color under the key light with a wrapped diffuse, a tight glossy highlight, and edges that turn a
// little deeper in its own colour where the round strap turns away, so a thin ring reads as stretchy rubber and a pale
// band still stands out on pale cloth. _Color's alpha fades the band as it flicks off.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
in vec4 fragColor;

uniform vec4 _Color;
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

vec3 safeNormalize(vec3 v, vec3 fallback)
{
    float len = length(v);
    return len > 1e-6 ? v / len : fallback;
}

void main()
{
    vec3 albedo = _Color.rgb * fragColor.rgb;
    vec3 n = safeNormalize(fragNormal, vec3(0.0, 1.0, 0.0));
    if (!gl_FrontFacing) n = -n;
    vec3 toLight = -safeNormalize(_LightDir, vec3(0.0, -1.0, 0.0));
    vec3 toEye = safeNormalize(_CameraPos - fragPosition, n);

    float diffuse = clamp((dot(n, toLight) + 0.5) / 1.5, 0.0, 1.0);
    vec3 ambient = _AmbientColor.rgb;
    vec3 light = ambient + _LightColor.rgb * diffuse * max(vec3(0.0), vec3(1.0) - ambient);
    vec3 h = safeNormalize(toLight + toEye, n);
    float gloss = pow(clamp(dot(n, h), 0.0, 1.0), 48.0) * 0.55;
    float edge = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 2.0);
    // Rubber is a little translucent: its edges deepen towards a richer, darker tone of itself.
    vec3 deep = albedo * albedo * 0.75;

    vec3 color = mix(albedo, deep, edge * 0.7) * light + gloss * _LightColor.rgb;
    finalColor = vec4(color, _Color.a * fragColor.a);
}
