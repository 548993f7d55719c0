#version 330

// Sun and ambient light, the tint and the eye distance are worked out per vertex: faces are flat, so the sun
// lights every point of a face alike, and the pixels are left with a texture read, the point lights and the fog.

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

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragTint;
out vec3 fragLight;
out float fragDistance;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord + textureOffset;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragTint = colDiffuse * vertexColor;
    fragLight = unlit != 0 ? vec3(1.0) : ambientLight + sunLight * max(dot(fragNormal, -sunDirection), 0.0);
    fragDistance = distance(viewPosition, fragPosition);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
