// Sun and ambient light, the tint and the fog are worked out per vertex: faces are flat, so the sun lights every
// point of a face alike, and the pixels are left with a texture read, the point lights where they reach, and one
// multiply-add. Compiled in the same variants as the fragment program (see there); the version line and the
// variant's defines come first.

#define FOG_NONE 0
#define FOG_LINEAR 1
#define FOG_EXP 2
#define FOG_EXP2 3

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec4 colDiffuse;
// The material's texture offset, already in texture space (t grows downwards).
uniform vec2 textureOffset;
uniform int unlit;
uniform vec3 ambientLight;
uniform vec3 sunDirection;
uniform vec3 sunLight;
uniform vec3 viewPosition;

uniform int fogMode;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
uniform float fogDensity;

out vec2 fragTexCoord;
#ifdef POINT_LIGHTS
out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragTint;
out vec3 fragLight;
out float fragFog;
#else
// The pixel is texel * fragScale + fragAdd: tint, light and the share of fog folded together.
out vec4 fragScale;
out vec3 fragAdd;
#endif

float fogAmount(float distance)
{
    if (fogMode == FOG_LINEAR)
    {
        if (fogEnd <= fogStart) return distance >= fogEnd ? 1.0 : 0.0;
        return clamp((distance - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
    }
    if (fogMode == FOG_EXP) return 1.0 - clamp(exp(-fogDensity * distance), 0.0, 1.0);
    if (fogMode == FOG_EXP2) return 1.0 - clamp(exp(-pow(fogDensity * distance, 2.0)), 0.0, 1.0);
    return 0.0;
}

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec4 tint = colDiffuse * vertexColor;
    vec3 light = unlit != 0 ? vec3(1.0) : ambientLight + sunLight * max(dot(normal, -sunDirection), 0.0);
    float fog = fogAmount(distance(viewPosition, position));
    fragTexCoord = vertexTexCoord + textureOffset;
#ifdef POINT_LIGHTS
    fragPosition = position;
    fragNormal = normal;
    fragTint = tint;
    fragLight = light;
    fragFog = fog;
#else
    fragScale = vec4(tint.rgb * light * (1.0 - fog), tint.a);
    fragAdd = fogColor * fog;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
