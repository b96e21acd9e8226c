#version 330
// A drop of dye soaking into cotton: full colour in the middle, a soft rim, and an edge made irregular by the noise
// (broad lobes from its red channel, fibre grain from its blue one), different for every drop through "_Random".
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Field;
uniform sampler2D _Noise;
uniform vec4 _Center;
uniform float _Radius;
uniform float _Random;
uniform vec4 _Color;

const float NoiseTiling = 2.0;

void main()
{
    vec4 noise = texture(_Noise, fragTexCoord * NoiseTiling + fract(_Random * vec2(0.7548777, 0.5698403)));
    float edge = max(_Radius, 1e-5) * (0.7 + 0.6 * noise.r);
    float t = length(fragTexCoord - _Center.xy) / edge + 0.15 * (noise.b - 0.5);
    float cover = (1.0 - smoothstep(0.35, 1.0, t)) * _Color.a;
    vec4 field = texture(_Field, fragTexCoord);
    finalColor = mix(field, vec4(_Color.rgb, 1.0), cover);
}
