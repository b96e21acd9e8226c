#version 330
// Cotton under soft studio light. The dye pattern (_MainTex, live from the fluid solver while painting) is tinted by
// _Color and the vertex colour (the garment's edge darkening and, once folded, the darkening of its creases and the
// shade of the flaps lying on it), then the wash overlay (_OverlayMap: pale resist lines where the bands held the cloth)
// is laid over it by its own alpha times _OverlayOpacity. The light wraps round the form, so the round of a crease and
// the side of a folded stack turn a soft grey rather than staying as bright as the open top, and the shadow side is
// lifted and warmed, as light scatters through thin fabric; a fine knit grain and a faint sheen at grazing angles keep
// it from reading as plastic.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform sampler2D _OverlayMap;
uniform float _OverlayOpacity;
uniform vec4 _Color;
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

// Cotton is thin and the studio light soft: the light wraps far round the form, so a flap turned up from the table
// still reads as lit cloth, a little darker than the layer under it rather than a grey board.
const float Wrap = 0.9;
// A soft fill from the viewer's side, as a studio keeps for anything it photographs: it lifts what faces the camera
// but not the key light (a flap standing up), and leaves what the key light already lights as it is.
const float FillStrength = 0.5;
const float SheenStrength = 0.12;

vec3 safeNormalize(vec3 v, vec3 fallback)
{
    float len = length(v);
    return len > 1e-6 ? v / len : fallback;
}

// The knit: two interleaved ridges in the texture's space, faded out where they would shimmer at a distance.
float knit(vec2 uv)
{
    vec2 p = uv * vec2(420.0, 560.0);
    float ridges = sin(p.x * 3.14159) * 0.5 + 0.5;
    float rows = sin(p.y * 3.14159 + sin(p.x * 1.5708) * 1.2) * 0.5 + 0.5;
    float grain = mix(ridges, rows, 0.5);
    vec2 w = fwidth(p);
    float fade = clamp(1.0 - max(w.x, w.y) * 0.6, 0.0, 1.0);
    return (grain - 0.5) * fade;
}

void main()
{
    vec4 dye = texture(_MainTex, fragTexCoord) * _Color;
    vec4 overlay = texture(_OverlayMap, fragTexCoord);
    vec3 albedo = mix(dye.rgb, overlay.rgb, clamp(overlay.a * _OverlayOpacity, 0.0, 1.0)) * fragColor.rgb;
    albedo *= 1.0 + 0.05 * knit(fragTexCoord);

    vec3 n = safeNormalize(fragNormal, vec3(0.0, 1.0, 0.0));
    if (!gl_FrontFacing) n = -n;
    vec3 toLight = -safeNormalize(_LightDir, vec3(0.0, -1.0, 0.0));
    vec3 toEye = safeNormalize(_CameraPos - fragPosition, n);

    float wrapped = clamp((dot(n, toLight) + Wrap) / (1.0 + Wrap), 0.0, 1.0);
    // A soft shoulder instead of a hard terminator: cloth shadows are broad and gentle.
    float diffuse = wrapped * wrapped * (3.0 - 2.0 * wrapped);
    vec3 ambient = _AmbientColor.rgb;
    vec3 shadowTint = mix(vec3(1.0), albedo, 0.35) * vec3(1.02, 0.98, 1.0);
    vec3 light = ambient * shadowTint + _LightColor.rgb * diffuse * max(vec3(0.0), vec3(1.0) - ambient);

    float facing = clamp(dot(n, toEye), 0.0, 1.0);
    light += FillStrength * facing * max(vec3(0.0), vec3(1.0) - light) * shadowTint;
    float sheen = pow(1.0 - facing, 4.0) * SheenStrength;

    vec3 color = albedo * light + sheen * _LightColor.rgb * mix(vec3(1.0), albedo, 0.6);
    finalColor = vec4(color, dye.a * fragColor.a);
}
