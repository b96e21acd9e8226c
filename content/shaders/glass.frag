#version 330
// Aquarium glass: nearly clear in the middle of a pane, catching the light towards grazing angles, with a fine bright
// line where two panes meet (a pane's texture borders are its edges) and a soft diagonal sheen across it. Seen from
// inside (the far panes) the normal is turned towards the viewer.
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragPosition;

uniform vec4 _Color;      // tint; alpha: how much the middle of a pane shows
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

vec3 safeNormalize(vec3 v, vec3 fallback)
{
    float len = length(v);
    return len > 1e-6 ? v / len : fallback;
}

void main()
{
    vec3 n = safeNormalize(fragNormal, vec3(0.0, 0.0, -1.0));
    if (!gl_FrontFacing) n = -n;
    vec3 toEye = safeNormalize(_CameraPos - fragPosition, n);
    vec3 toLight = -safeNormalize(_LightDir, vec3(0.0, -1.0, 0.0));
    float facing = abs(dot(n, toEye));
    float fresnel = pow(1.0 - facing, 4.0);

    // Distance to the pane's border in pixels, for an edge line of constant width at any size.
    vec2 uv = fragTexCoord;
    vec2 border = min(uv, 1.0 - uv) / max(fwidth(uv), vec2(1e-5));
    float edge = 1.0 - smoothstep(0.8, 2.6, min(border.x, border.y));

    float sheen = smoothstep(0.0, 0.3, sin((uv.x * 1.4 + uv.y) * 5.0 + 1.2) - 0.55) * 0.5 * facing;
    float glint = pow(clamp(dot(reflect(-toLight, n), toEye), 0.0, 1.0), 90.0);

    vec3 color = mix(_Color.rgb, vec3(1.0), 0.4 * fresnel + 0.6 * edge) + glint * _LightColor.rgb;
    float alpha = clamp(_Color.a + 0.4 * fresnel + 0.5 * edge + 0.12 * sheen + glint * 0.7, 0.0, 0.9);
    finalColor = vec4(color, alpha);
}
