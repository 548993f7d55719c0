// The program is compiled in variants: CUTOUT keeps the alpha test (without it the rasteriser can test depth before
// shading), POINT_LIGHTS keeps the point-light loop (most draws are reached by none).

#define MAX_POINT_LIGHTS 8

in vec2 fragTexCoord;
#ifdef POINT_LIGHTS
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragTint;
// Sun and ambient light (1 for unlit draws) and the share of fog, from the vertices.
in vec3 fragLight;
in float fragFog;
#else
in vec4 fragScale;
in vec3 fragAdd;
#endif

uniform sampler2D texture0;

#ifdef POINT_LIGHTS
uniform int pointLightCount;
uniform vec3 pointLightPositions[MAX_POINT_LIGHTS];
uniform vec3 pointLightColors[MAX_POINT_LIGHTS];
// One over each light's range: a multiply per pixel instead of a divide.
uniform float pointLightInverseRanges[MAX_POINT_LIGHTS];
uniform vec3 fogColor;
#endif

#ifdef CUTOUT
// Pixels whose alpha is below the cut-off are dropped.
uniform float alphaCutoff;
#endif
// Opaque and cut-out draws write alpha 1 so the frame stays opaque.
uniform int writeOpaqueAlpha;

out vec4 finalColor;

#ifdef POINT_LIGHTS
vec3 pointLighting(vec3 normal)
{
    vec3 light = vec3(0.0);
    for (int i = 0; i < MAX_POINT_LIGHTS; i++)
    {
        if (i >= pointLightCount) break;
        vec3 toLight = pointLightPositions[i] - fragPosition;
        float squared = dot(toLight, toLight);
        float inverse = inversesqrt(max(squared, 1e-12));
        float distance = squared * inverse;
        float fall = clamp(1.0 - distance * pointLightInverseRanges[i], 0.0, 1.0);
        float facing = distance > 1e-4 ? max(dot(normal, toLight) * inverse, 0.0) : 1.0;
        light += pointLightColors[i] * (fall * fall * facing);
    }
    return light;
}
#endif

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
#ifdef POINT_LIGHTS
    vec4 albedo = texel * fragTint;
#else
    vec4 albedo = vec4(texel.rgb, texel.a * fragScale.a);
#endif
#ifdef CUTOUT
    if (albedo.a < alphaCutoff) discard;
#endif
#ifdef POINT_LIGHTS
    // Lamps fill the dark up to full light and never past it: at noon a torch adds next to nothing instead of washing
    // the ground out, at night it lights it to its own colour. Unlit draws have no point lights.
    vec3 light = fragLight + min(pointLighting(normalize(fragNormal)), max(vec3(1.0) - fragLight, vec3(0.0)));
    vec3 color = mix(albedo.rgb * light, fogColor, fragFog);
#else
    vec3 color = albedo.rgb * fragScale.rgb + fragAdd;
#endif
    finalColor = vec4(color, writeOpaqueAlpha != 0 ? 1.0 : albedo.a);
}
