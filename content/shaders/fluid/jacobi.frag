#version 330
// One Jacobi step of the pressure Poisson equation: (four neighbours + alpha × divergence) × beta. The neighbours are
// two texels apart: that is the Laplacian the differences of the divergence and gradient passes compose to, so the
// solve converges to a velocity without divergence (with neighbours one texel apart a drop keeps a sixth to a quarter
// of its divergence however long the solve runs).
in vec2 fragTexCoord;
out vec4 finalColor;

uniform sampler2D _Pressure;
uniform sampler2D _Divergence;
uniform float _Epsilon;
uniform float _Alpha;
uniform float _Beta;

void main()
{
    float left = texture(_Pressure, fragTexCoord - vec2(2.0 * _Epsilon, 0.0)).x;
    float right = texture(_Pressure, fragTexCoord + vec2(2.0 * _Epsilon, 0.0)).x;
    float down = texture(_Pressure, fragTexCoord - vec2(0.0, 2.0 * _Epsilon)).x;
    float up = texture(_Pressure, fragTexCoord + vec2(0.0, 2.0 * _Epsilon)).x;
    float divergence = texture(_Divergence, fragTexCoord).x;
    finalColor = vec4((left + right + down + up + _Alpha * divergence) * _Beta, 0.0, 0.0, 1.0);
}
