#version 330
// A drop of dye soaking into cotton. Its outline wobbles with the broad noise (red channel), different for every drop
// through "_Random"; fingers where the dye wicks further along the threads (red channel of the noise three times
// finer) grow longer towards the rim, and the fibres' grain (blue channels) roughens and mottles the edge; the middle is
// the dye's own colour. Beyond the rim a pale fringe soaks outwards, so drops that keep landing on one spot spread.
// The fine noise belongs to the cotton, not to the drop: repeated drops on a spot keep wicking the same way.
// The dye mixes in the logarithm of the colour, as layers of dye darken each other: on white it takes the dye's own
// colour, and over another dye half of the darker of the two stays in what it mixes towards, so dyes meeting blend
// (blue on yellow goes green) rather than averaging to grey or one painting over the other.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Field;
uniform sampler2D _Noise;
uniform vec4 _Center;
uniform float _Radius;
uniform float _Random;
uniform vec4 _Color;
uniform sampler2D _Resist; // point filtered: cloth held by a band or a crease takes only what its resist leaves
uniform float _Soak;       // the share of a drop that soaks in at its heart
uniform float _Depth;      // how deep repeated drops build up, as a power of the dye's colour

const float NoiseTiling = 2.0;
const float FineTiling = 3.0;
const float Overlap = 0.5;
const float Black = 1.0 / 1024.0; // keeps black just off zero, so it has a logarithm

vec3 log2Dye(vec3 c)
{
    return log2(max(c, vec3(Black)));
}

void main()
{
    vec4 broad = texture(_Noise, fragTexCoord * NoiseTiling + fract(_Random * vec2(0.7548777, 0.5698403)));
    vec4 fine = texture(_Noise, fragTexCoord * (NoiseTiling * FineTiling));
    float d = length(fragTexCoord - _Center.xy) / (max(_Radius, 1e-5) * (0.75 + 0.5 * broad.r));
    float t = d + d * 0.5 * (fine.r - 0.5) + 0.12 * (broad.b - 0.5);
    float core = 1.0 - smoothstep(0.4, 1.0, t);
    float fringe = 0.3 * (1.0 - smoothstep(1.0, 1.45, t));
    float cover = min(max(core, fringe) * (1.0 + 0.3 * fine.b), 1.0) * (_Color.a * _Soak);
    cover *= 1.0 - texture(_Resist, fragTexCoord).r;
    vec4 field = texture(_Field, fragTexCoord);
    if (cover <= 0.0)
    {
        finalColor = field;
        return;
    }
    vec3 logField = log2Dye(field.rgb);
    vec3 logDye = log2Dye(_Color.rgb) * _Depth;
    vec3 target = mix(logDye, min(logField, logDye), Overlap);
    finalColor = vec4(exp2(mix(logField, target, cover)), mix(field.a, 1.0, cover));
}
