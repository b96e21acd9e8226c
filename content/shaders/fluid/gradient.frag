#version 330
// Subtracts the pressure gradient from the velocity, leaving it free of divergence. The pressure is in the units the
// divergence pass gave it ("_Rdx" × "_Density"), so the difference of the neighbours is divided by that factor.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Velocity;
uniform sampler2D _Pressure;
uniform float _Epsilon;
uniform float _Rdx;
uniform float _Density;

void main()
{
    float left = texture(_Pressure, fragTexCoord - vec2(_Epsilon, 0.0)).x;
    float right = texture(_Pressure, fragTexCoord + vec2(_Epsilon, 0.0)).x;
    float down = texture(_Pressure, fragTexCoord - vec2(0.0, _Epsilon)).x;
    float up = texture(_Pressure, fragTexCoord + vec2(0.0, _Epsilon)).x;
    float scale = _Rdx * _Density;
    float k = scale != 0.0 ? 1.0 / scale : 0.0;
    vec2 velocity = texture(_Velocity, fragTexCoord).xy - k * vec2(right - left, up - down);
    finalColor = vec4(velocity, 0.0, 1.0);
}
