#version 330
// Semi-Lagrangian advection: each texel takes the field from where its fluid was one timestep ago.
// "_Dissipation" pulls the field towards "_Rest" (still velocity, or the white of undyed cotton), so a longevity
// below 1 fades dye away instead of darkening the shirt.
// For the dye the cloth takes part too: the dye wicks along the threads (the texel moves towards the mean of its four
// neighbours by "_Wicking" a second), and cloth held by a band or a crease ("_Resist", red) keeps the colour it had, as
// far as its resist goes. The velocity's pass has no wicking and a resist of zero.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Velocity; // point filtered: the texel's own velocity, texture coordinates per second
uniform sampler2D _Field;    // bilinear: the field carried along
uniform sampler2D _Resist;   // point filtered
uniform float _Timestep;
uniform float _Dissipation;
uniform float _Wicking;
uniform float _Epsilon;
uniform vec4 _Rest;

void main()
{
    vec2 velocity = texture(_Velocity, fragTexCoord).xy;
    vec2 from = fragTexCoord - _Timestep * velocity;
    vec4 advected = _Rest + (texture(_Field, from) - _Rest) * _Dissipation;
    float held = texture(_Resist, fragTexCoord).r;
    float k = clamp(_Wicking * _Timestep, 0.0, 1.0);
    if (k <= 0.0 && held <= 0.0)
    {
        finalColor = advected;
        return;
    }
    // Neighbours one texel apart at their centres, clamped at the border as the field is.
    vec2 h = vec2(_Epsilon, 0.0);
    vec2 lo = vec2(0.5 * _Epsilon);
    vec2 hi = vec2(1.0 - 0.5 * _Epsilon);
    vec4 c = texture(_Field, fragTexCoord);
    vec4 around = texture(_Field, clamp(fragTexCoord - h, lo, hi)) + texture(_Field, clamp(fragTexCoord + h, lo, hi))
        + texture(_Field, clamp(fragTexCoord - h.yx, lo, hi)) + texture(_Field, clamp(fragTexCoord + h.yx, lo, hi));
    vec4 wicked = advected + k * (around * 0.25 - c);
    finalColor = vec4((wicked + (c - wicked) * held).rgb, advected.a);
}
