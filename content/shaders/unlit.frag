#version 330
// No lighting: _MainTex × _Color × vertex colour. With white colours it is an exact copy (the blit copy uses it).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
}
