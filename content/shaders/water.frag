#version 330
// Aquarium water, seen from outside through its surface and its near sides. Clear water is a pale tint that deepens
// and grows denser with depth, with a slowly drifting light pattern standing in for refraction; the surface catches
// the key light and brightens towards grazing angles. Dye clouds in as "_ColorOveride" rises from 0 to 3: soft plumes
// of a swirling mix of "_BaseColor1" and "_BaseColor2" grow until they fill the water (a second colour with no alpha,
// transparent black, leaves the first alone).
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;
in float fragDepth;
in float fragSurface;
in vec3 fragOffset;

uniform vec4 _Color;          // the clear water's tint; alpha: how much it hides at the surface
uniform vec4 _DeepColor;      // the tint at the bottom; alpha: how much it hides there
uniform vec4 _BaseColor1;
uniform vec4 _BaseColor2;
uniform float _ColorOveride;
uniform float _WaveSize;
uniform float _Time;
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

const float WaveHeight = 0.25;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

float fbm(vec3 p)
{
    return 0.55 * noise(p) + 0.3 * noise(p * 2.1 + 7.0) + 0.15 * noise(p * 4.3 + 13.0);
}

// The slope of the vertex stage's swells, for the surface's normal.
vec2 swellSlope(vec2 p, float t)
{
    return 0.5 * vec2(9.0, 3.0) * cos(dot(p, vec2(9.0, 3.0)) + t * 2.1)
         + 0.3 * vec2(-4.0, 11.0) * cos(dot(p, vec2(-4.0, 11.0)) + t * 2.9)
         + 0.2 * vec2(15.0, -7.0) * cos(dot(p, vec2(15.0, -7.0)) - t * 3.7);
}

vec3 safeNormalize(vec3 v, vec3 fallback)
{
    float len = length(v);
    return len > 1e-6 ? v / len : fallback;
}

void main()
{
    vec3 n = safeNormalize(fragNormal, vec3(0.0, 1.0, 0.0));
    if (fragSurface > 0.5)
    {
        // The swells' slope plus fine ripples that always play a little, more when the water is stirred.
        vec2 slope = swellSlope(fragPosition.xz, _Time) * _WaveSize * WaveHeight;
        float ripple = 0.04 + _WaveSize * 0.6;
        vec3 q = vec3(fragPosition.xz * 38.0, _Time * 1.3);
        slope += ripple * (vec2(noise(q), noise(q + 19.0)) - 0.5);
        n = normalize(vec3(-slope.x, 1.0, -slope.y));
    }
    vec3 toEye = safeNormalize(_CameraPos - fragPosition, n);
    vec3 toLight = -safeNormalize(_LightDir, vec3(0.0, -1.0, 0.0));
    float facing = clamp(dot(n, toEye), 0.0, 1.0);
    float fresnel = pow(1.0 - facing, 3.0);

    // Clear water: tint deepening with depth, and a drifting pattern of light as if bent by the surface.
    float depth = clamp(fragDepth, 0.0, 1.0);
    vec3 water = mix(_Color.rgb, _DeepColor.rgb, depth);
    float caustic = fbm(vec3(fragPosition.xz * 9.0 + fragPosition.y * 3.0, _Time * 0.35));
    water *= 0.92 + 0.22 * smoothstep(0.45, 0.8, caustic);
    float alpha = mix(_Color.a, _DeepColor.a, depth);

    // Dye: plumes that spread as "_ColorOveride" climbs; their edges keep drifting.
    vec3 p = fragPosition * 6.0 + vec3(0.0, _Time * 0.12, 0.0);
    float plume = fbm(p + vec3(_Time * 0.05, 0.0, -_Time * 0.04));
    float cloud = clamp(_ColorOveride - plume * 2.0, 0.0, 1.0);
    cloud = cloud * cloud * (3.0 - 2.0 * cloud);
    float angle = atan(fragOffset.z, fragOffset.x) + length(fragOffset.xz) * 14.0 + fragOffset.y * 6.0 - _Time * 0.5;
    float swirl = 0.5 + 0.5 * sin(angle + fbm(p * 0.7) * 5.0);
    vec3 dye = mix(_BaseColor1.rgb, _BaseColor2.rgb, swirl * _BaseColor2.a);
    water = mix(water, dye, cloud * 0.8);
    alpha = mix(alpha, 0.66, cloud);

    // The water line: a bright edge where the surface meets the near glass.
    float line = (1.0 - fragSurface) * (1.0 - smoothstep(0.0, 0.035, depth));
    water = mix(water, vec3(1.0), line * 0.35);
    alpha = max(alpha, line * 0.6);

    // Light: soft diffuse on the dye, the key light's glint on the surface, a bright rim at grazing angles.
    float diffuse = clamp((dot(n, toLight) + 0.6) / 1.6, 0.0, 1.0);
    vec3 light = _AmbientColor.rgb + _LightColor.rgb * diffuse * (vec3(1.0) - _AmbientColor.rgb);
    vec3 color = water * mix(vec3(1.0), light, 0.6);
    float glint = pow(clamp(dot(reflect(-toLight, n), toEye), 0.0, 1.0), 70.0) * fragSurface;
    color += fresnel * 0.35 * _LightColor.rgb + glint * 0.8 * _LightColor.rgb;
    alpha = clamp(alpha + fresnel * 0.3 + glint * 0.6, 0.0, 0.95);
    finalColor = vec4(color, alpha);
}
