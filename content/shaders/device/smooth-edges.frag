#version 330
// Edge smoothing for a screen without multisampling. Where the brightness changes sharply round a pixel, the
// direction of the edge is estimated from the four diagonal neighbours and the pixel is replaced by samples taken
// along that edge (a wider span of four when that stays within the local brightness range, else the inner two), so a
// staircase becomes a ramp. Pixels without a sharp change keep their colour.
// The copy has the screen's size and place, so the pixel and its neighbours are read whole (texelFetch, clamped to
// the copy): a software rasterizer filters every texture() read over four texels, and the five reads that find an
// edge are most of the pass. Only the reads along an edge fall between pixels and are filtered.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _TexelSize;

out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

vec3 at(ivec2 p, ivec2 highestPixel) { return texelFetch(_MainTex, clamp(p, ivec2(0), highestPixel), 0).rgb; }

void main()
{
    vec2 px = _TexelSize.xy;
    ivec2 highestPixel = ivec2(_TexelSize.zw) - 1;
    ivec2 p = ivec2(gl_FragCoord.xy);
    vec3 centre = at(p, highestPixel);
    float lNW = luma(at(p + ivec2(-1, 1), highestPixel));
    float lNE = luma(at(p + ivec2(1, 1), highestPixel));
    float lSW = luma(at(p + ivec2(-1, -1), highestPixel));
    float lSE = luma(at(p + ivec2(1, -1), highestPixel));
    float lC = luma(centre);
    float lowest = min(lC, min(min(lNW, lNE), min(lSW, lSE)));
    float highest = max(lC, max(max(lNW, lNE), max(lSW, lSE)));
    if (highest - lowest < max(0.05, highest * 0.12))
    {
        finalColor = vec4(centre, 1.0);
        return;
    }
    vec2 along = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float damping = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
    along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * px;
    vec3 inner = 0.5 * (texture(_MainTex, fragTexCoord - along / 6.0).rgb + texture(_MainTex, fragTexCoord + along / 6.0).rgb);
    vec3 outer = 0.5 * inner + 0.25 * (texture(_MainTex, fragTexCoord - along * 0.5).rgb + texture(_MainTex, fragTexCoord + along * 0.5).rgb);
    float lOuter = luma(outer);
    finalColor = vec4(lOuter < lowest || lOuter > highest ? inner : outer, 1.0);
}
