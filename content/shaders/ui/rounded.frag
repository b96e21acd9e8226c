#version 330
// A rounded rectangle from its signed distance: coverage falls from 1 to 0 across one pixel at the edge, which gives
// smooth corners without multisampling (software OpenGL has none).
in vec2 fragOffset;
in vec3 fragShape;
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    // The offset grows by a fixed amount per pixel across the quad: its derivative gives pixels per shape unit.
    float pixels = 1.0 / max(abs(dFdx(fragOffset.x)) + abs(dFdy(fragOffset.x)), 1e-9);
    vec2 p = fragOffset * pixels;
    vec2 halfSize = fragShape.xy * pixels;
    float radius = fragShape.z * pixels;
    vec2 q = abs(p) - halfSize + radius;
    float distance = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
    float coverage = clamp(0.5 - distance, 0.0, 1.0);
    finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
}
