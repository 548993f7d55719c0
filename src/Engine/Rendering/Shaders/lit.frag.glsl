// The program is compiled in variants: CUTOUT keeps the alpha test (without it the rasteriser can test depth before
// shading), POINT_LIGHTS keeps the point-light loop (most draws are reached by none).

#define MAX_POINT_LIGHTS 8
#define FOG_NONE 0
#define FOG_LINEAR 1
#define FOG_EXP 2
#define FOG_EXP2 3

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragTint;
// Sun and ambient light (1 for unlit draws) and the distance to the eye, from the vertices.
in vec3 fragLight;
in float fragDistance;

uniform sampler2D texture0;

// Point lights; unlit draws skip them.
uniform int unlit;
uniform int pointLightCount;
uniform vec3 pointLightPositions[MAX_POINT_LIGHTS];
uniform vec3 pointLightColors[MAX_POINT_LIGHTS];
uniform float pointLightRanges[MAX_POINT_LIGHTS];

uniform int fogMode;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
uniform float fogDensity;

#ifdef CUTOUT
// Pixels whose alpha is below the cut-off are dropped.
uniform float alphaCutoff;
#endif
// Opaque and cut-out draws write alpha 1 so the frame stays opaque.
uniform int writeOpaqueAlpha;

out vec4 finalColor;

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

#ifdef POINT_LIGHTS
vec3 pointLighting(vec3 normal)
{
    vec3 light = vec3(0.0);
    for (int i = 0; i < MAX_POINT_LIGHTS; i++)
    {
        if (i >= pointLightCount) break;
        vec3 toLight = pointLightPositions[i] - fragPosition;
        float distance = length(toLight);
        float fall = clamp(1.0 - distance / pointLightRanges[i], 0.0, 1.0);
        float facing = distance > 1e-4 ? max(dot(normal, toLight / distance), 0.0) : 1.0;
        light += pointLightColors[i] * fall * fall * facing;
    }
    return light;
}
#endif

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
#ifdef CUTOUT
    if (albedo.a < alphaCutoff) discard;
#endif
    vec3 light = fragLight;
#ifdef POINT_LIGHTS
    if (unlit == 0) light += pointLighting(normalize(fragNormal));
#endif
    vec3 color = mix(albedo.rgb * light, fogColor, fogAmount(fragDistance));
    finalColor = vec4(color, writeOpaqueAlpha != 0 ? 1.0 : albedo.a);
}
