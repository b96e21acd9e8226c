#version 330
// Soft studio light for a bright pastel shop: one key light wrapped round the form so shadows stay gentle, the ambient
// filling the rest, and a faint rim that lifts silhouettes off the background. Colour is _MainTex × _Color × vertex colour.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec3 _LightDir;      // the direction the light travels
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

const float Wrap = 0.6;      // how far the light reaches past the terminator
const float RimStrength = 0.18;

vec3 safeNormalize(vec3 v, vec3 fallback)
{
    float len = length(v);
    return len > 1e-6 ? v / len : fallback;
}

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;

    vec3 n = safeNormalize(fragNormal, vec3(0.0, 1.0, 0.0));
    // Two-sided surfaces (cloth) are lit on the side we see.
    if (!gl_FrontFacing) n = -n;
    vec3 toLight = -safeNormalize(_LightDir, vec3(0.0, -1.0, 0.0));
    vec3 toEye = safeNormalize(_CameraPos - fragPosition, -n);

    float diffuse = clamp((dot(n, toLight) + Wrap) / (1.0 + Wrap), 0.0, 1.0);
    // The key light fills what the ambient leaves, so a fully lit pastel does not burn out to white.
    vec3 ambient = _AmbientColor.rgb;
    vec3 light = ambient + _LightColor.rgb * diffuse * max(vec3(0.0), vec3(1.0) - ambient);

    float facing = clamp(dot(n, toEye), 0.0, 1.0);
    // Cubed by multiplying: the software rasterizer turns pow into a logarithm and an exponential for every pixel.
    float away = 1.0 - facing;
    float rim = away * away * away * RimStrength;

    vec3 color = albedo.rgb * light + rim * _LightColor.rgb * mix(vec3(1.0), albedo.rgb, 0.5);
    finalColor = vec4(color, albedo.a);
}
