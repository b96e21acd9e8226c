#version 330
// The push of a drop landing: fluid driven away from the centre, growing towards the rim and fading past it, with
// the broad lobes of the dye's edge (not its fine grain, which would only feed the pressure solve) and its direction
// turned by up to a radian by the noise, so the flow curls into uneven tendrils instead of a perfect ring.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Field;
uniform sampler2D _Noise;
uniform vec4 _Center;
uniform float _Radius;
uniform float _Random;
uniform float _Strength;

const float NoiseTiling = 2.0;

void main()
{
    vec4 noise = texture(_Noise, fragTexCoord * NoiseTiling + fract(_Random * vec2(0.7548777, 0.5698403)));
    float radius = max(_Radius, 1e-5);
    vec2 offset = (fragTexCoord - _Center.xy) / radius;
    float t = length(offset) / (0.7 + 0.6 * noise.r);
    float window = 1.0 - smoothstep(0.35, 1.0, t);
    float turn = 2.0 * (noise.g - 0.5);
    vec2 push = vec2(offset.x * cos(turn) - offset.y * sin(turn), offset.x * sin(turn) + offset.y * cos(turn));
    vec4 field = texture(_Field, fragTexCoord);
    finalColor = vec4(field.xy + _Strength * window * push, field.zw);
}
