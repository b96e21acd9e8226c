#version 330
// Fills the whole target with one value.
out vec4 finalColor;

uniform vec4 _Color;

void main()
{
    finalColor = _Color;
}
