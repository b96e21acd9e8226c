#version 330
// Aquarium water: the vertex colour's red marks the vertices the waves lift (the surface and the top edge of the
// sides), its green the depth below the surface (0..1). Waves are a few slow swells travelling across the tank in world
// space, so neighbouring tanks and scaled bowls move alike; "_WaveSize" scales their height.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _Time;
uniform float _WaveSize;

out vec2 fragTexCoord;
out vec3 fragNormal;
out vec3 fragPosition;
out float fragDepth;
out float fragSurface;
out vec3 fragOffset;

// World units of wave height per unit of "_WaveSize": a splash (0.12) lifts the water about 3 cm.
const float WaveHeight = 0.25;

float swell(vec2 p, float t)
{
    return 0.5 * sin(dot(p, vec2(9.0, 3.0)) + t * 2.1)
         + 0.3 * sin(dot(p, vec2(-4.0, 11.0)) + t * 2.9)
         + 0.2 * sin(dot(p, vec2(15.0, -7.0)) - t * 3.7);
}

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    float lift = vertexColor.r * swell(world.xz, _Time) * _WaveSize * WaveHeight;
    // The tanks are never turned off the upright, so a lift along local y is a lift in the world.
    vec3 local = vertexPosition + vec3(0.0, lift, 0.0);
    fragTexCoord = vertexTexCoord;
    fragPosition = vec3(matModel * vec4(local, 1.0));
    fragNormal = mat3(matNormal) * vertexNormal;
    fragDepth = vertexColor.g;
    fragSurface = vertexNormal.y > 0.5 ? 1.0 : 0.0;
    // Where the fragment lies from the middle of the water's floor, in world units: the dye swirls round the tank.
    fragOffset = fragPosition - vec3(matModel * vec4(0.0, 0.0, 0.0, 1.0));
    gl_Position = mvp * vec4(local, 1.0);
}
