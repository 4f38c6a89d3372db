namespace Engine.Raylib;

/// <summary>
/// One directional light plus ambient; unlit materials keep their colour. Two vertex stages share
/// the lighting: <see cref="InstancedVertex"/> takes each copy's model matrix as a vertex attribute
/// and turns its normals by the cofactors of that matrix (the inverse transpose up to a factor),
/// so scaled and mirrored copies light right; <see cref="SingleVertex"/> draws one mesh with the
/// model and normal matrices raylib sets, which costs less where a batch holds a single copy.
/// Two fragment stages: <see cref="TexturedFragment"/> for materials with a texture, and
/// <see cref="Fragment"/> for the rest (nearly all), which reads no texture and carries no texture
/// coordinate, so a software rasteriser sets up one attribute fewer per triangle and samples
/// nothing per pixel.
/// </summary>
internal static class LitShader
{
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragTexCoord = vertexTexCoord;
            fragNormal = handedness * normalize(cofactors * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * facing, vec3(1.0), unlit);
            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * facing, vec3(1.0), unlit);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;
}
