#version 330
// Lays a kept picture and its depth over the whole camera target, so what is drawn next is hidden wherever the
// picture is nearer. Drawn as a full-target pass with the depth test set to always pass.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _DepthTex;

out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(_MainTex, fragTexCoord).rgb, 1.0);
    gl_FragDepth = texture(_DepthTex, fragTexCoord).r;
}
