namespace Engine.Desktop;

/// <summary>
/// The one surface shader: the material's colour times its texture and the vertex colour, lit by a fixed light from
/// above and in front plus an ambient floor, so shapes show their faces without any light set up in the scene.
/// Normals are in world space; a mesh without normals draws unlit rather than black.
/// </summary>
internal static class LitShader
{
    public const string vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same surface bent by bones: each vertex is moved by up to four skin matrices (the engine's, uploaded each
    /// draw) before the usual transform, its normal with it.
    /// </summary>
    public const string skinnedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 boneMatrices[64];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 skin = vertexBoneWeights.x * boneMatrices[int(vertexBoneIds.x)]
                      + vertexBoneWeights.y * boneMatrices[int(vertexBoneIds.y)]
                      + vertexBoneWeights.z * boneMatrices[int(vertexBoneIds.z)]
                      + vertexBoneWeights.w * boneMatrices[int(vertexBoneIds.w)];
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * (skin * vec4(vertexNormal, 0.0))).xyz;
            gl_Position = mvp * (skin * vec4(vertexPosition, 1.0));
        }
        """;

    public const string fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float len = length(fragNormal);
            float light = 1.0;
            if (len > 1e-6)
                light = ambient + (1.0 - ambient) * max(dot(fragNormal / len, -lightDirection), 0.0);
            finalColor = vec4(colour.rgb * light, colour.a);
        }
        """;

    /// <summary>
    /// The same surface with a dissolve: a fixed grain over the surface, every point whose grain lies under
    /// "_DissolveCutoff" left out and a thin glowing rim at the edge; 0 shows all, 1 and more nothing.
    /// </summary>
    public static readonly string dissolveFragment = fragment
        .Replace("uniform float ambient;", """
            uniform float ambient;
            uniform float _DissolveCutoff;
            float grain(vec2 p)
            {
                vec2 c = floor(p * 24.0);
                return fract(sin(dot(c, vec2(12.9898, 78.233))) * 43758.5453);
            }
            """)
        .Replace("    vec4 colour =", """
                float g = grain(fragTexCoord + fragNormal.xy * 0.37);
                if (g < _DissolveCutoff) discard;
                vec4 colour =
            """)
        .Replace("finalColor = vec4(colour.rgb * light, colour.a);",
            "finalColor = vec4(colour.rgb * light + (_DissolveCutoff > 0.0 && g < _DissolveCutoff + 0.06 ? vec3(1.0, 0.55, 0.15) : vec3(0.0)), colour.a);");

    /// <summary>The way the light travels, in world space: down, to the right and away from a camera that looks along +Z.</summary>
    public static readonly System.Numerics.Vector3 lightDirection = System.Numerics.Vector3.Normalize(new(0.35f, -1f, 0.55f));

    public const float ambient = 0.38f;
}
