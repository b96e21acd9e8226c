#version 330
// Each triangle in its own colour: its number in the draw, counted from 1, in the red, green and blue bytes. The
// renderer reads the picture back to learn which triangles show at any pixel.
out vec4 finalColor;

void main()
{
    int n = gl_PrimitiveID + 1;
    finalColor = vec4(float(n & 255), float((n >> 8) & 255), float((n >> 16) & 255), 255.0) / 255.0;
}
