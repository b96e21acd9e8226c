#version 330
// Semi-Lagrangian advection: each texel takes the field from where its fluid was one timestep ago.
// "_Dissipation" pulls the field towards "_Rest" (still velocity, or the white of undyed cotton), so a longevity
// below 1 fades dye away instead of darkening the shirt.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Velocity; // point filtered: the texel's own velocity, texture coordinates per second
uniform sampler2D _Field;    // bilinear: the field carried along
uniform float _Timestep;
uniform float _Dissipation;
uniform vec4 _Rest;

void main()
{
    vec2 velocity = texture(_Velocity, fragTexCoord).xy;
    vec2 from = fragTexCoord - _Timestep * velocity;
    finalColor = _Rest + (texture(_Field, from) - _Rest) * _Dissipation;
}
