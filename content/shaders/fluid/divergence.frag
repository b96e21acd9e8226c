#version 330
// Divergence of the velocity from differences of the neighbours one texel apart (clamped at the border), twice the
// central difference, scaled by "_Rdx" × "_Density". The gradient pass divides by the same factor, so the projection
// removes the divergence for any designer values.
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Velocity;
uniform float _Epsilon;
uniform float _Rdx;
uniform float _Density;

void main()
{
    float left = texture(_Velocity, fragTexCoord - vec2(_Epsilon, 0.0)).x;
    float right = texture(_Velocity, fragTexCoord + vec2(_Epsilon, 0.0)).x;
    float down = texture(_Velocity, fragTexCoord - vec2(0.0, _Epsilon)).y;
    float up = texture(_Velocity, fragTexCoord + vec2(0.0, _Epsilon)).y;
    float divergence = _Rdx * _Density * ((right - left) + (up - down));
    finalColor = vec4(divergence, 0.0, 0.0, 1.0);
}
