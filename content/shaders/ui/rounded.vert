#version 330
// Rounded panels drawn through raylib's batch, so many panels share one draw call. The normal carries the shape
// (half width, half height, corner radius) scaled to unit length by rlgl; the texture coordinate is the offset from the
// panel's centre in the same units.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragOffset;
out vec3 fragShape;
out vec4 fragColor;

void main()
{
    fragOffset = vertexTexCoord;
    fragShape = vertexNormal;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
