#version 330
// Particles: a soft round dot (or the particle's picture) tinted by the vertex colour.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
uniform sampler2D _MainTex;
uniform float _HasMainTex;
void main()
{
    float d = length(fragTexCoord - vec2(0.5)) * 2.0;
    vec4 shape = _HasMainTex > 0.5 ? texture(_MainTex, fragTexCoord) : vec4(1.0, 1.0, 1.0, 1.0 - smoothstep(0.55, 1.0, d));
    finalColor = shape * fragColor;
}
