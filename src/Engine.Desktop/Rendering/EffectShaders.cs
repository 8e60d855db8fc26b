/*
 * Holds GLSL 3.30 source as constant text, together with a table that ties shader names to pass
 * counts and material value names. RegisterAll must run before lookups by name through Shader can
 * succeed, while Find reads the table directly and needs no registration. Fragment texts in the
 * table are the shared head joined to a body, and they link with the vertex text through uv.
 * Projected shadows and their casters use separate vertex and fragment texts outside the table, so
 * Find returns null for those names even after registration.
 */
namespace Engine.Desktop;

/// <summary>
/// The image-effect shaders the host draws with, by the names materials give them, with their passes and the
/// material values each reads. Their text is ours and fixed here: content only names them, it never brings shader
/// text. Headless runs register the same names, so effects behave alike with and without a window.
/// </summary>
public static class EffectShaders
{
    /// <summary>
    /// Shifts each lookup by noise in -1..1 times _HeatForce * 0.03 * mask: force 1, noise 1 and
    /// mask 1 move it by 0.03 of the image. A noise texel of 0.5 maps to 0, so it shifts nothing.
    /// </summary>
    public const string heatBlur = "ImageEffect/HeatBlur";
    /// <summary>
    /// Pass 0 averages the pixel with ten samples on the line through the image centre, hence the
    /// division by 11. Pass 1 mixes in _BlurTex by distance from the centre: with _SampleStrength 2
    /// the centre stays sharp, and a corner (distance 0.707) gives 1.41, clamped to full blur.
    /// </summary>
    public const string directBlur = "ImageEffect/DirectBlur";
    /// <summary>
    /// The grey weights add up to 1, so white stays white. _timeduration is clamped to 0..1 and
    /// slides from full colour to full grey; alpha is kept.
    /// </summary>
    public const string gray = "ImageEffect/Gray";
    /// <summary>
    /// Averages eight samples from the pixel towards the centre. At uv.x = 1 with _BlurLength 1 and
    /// _timeduration 1 they run from 1.0 to 0.96; at _timeduration 0 they coincide and the image is
    /// unchanged.
    /// </summary>
    public const string motionBlur = "ImageEffect/MotionBlur";
    /// <summary>
    /// The passes build on each other: 0 keeps bright parts, 1 blurs sideways, 2 blurs up and down,
    /// 3 adds _Bloom to the source. The blur weights sum to 0.227 + 2 * (0.195 + 0.122 + 0.0695) =
    /// 1, so blurring does not change overall brightness.
    /// </summary>
    public const string mobileBloom = "ImageEffect/MobileBloom";
    public const string shadowProjector = "ImageEffect/ShadowProjector";
    public const string depth = "depthShader";
    public const string dissolve = "Custom/Dissolve";

    /// <summary>One shader: its name, passes, and the material values (float, vector, colour or texture) it reads.</summary>
    public sealed record Entry(string name, int passes, string[] floats, string[] vectors, string[] textures, string fragment);

    /// <summary>Makes every name findable (<see cref="Shader.Find"/>); the host and the headless window call it once.</summary>
    public static void RegisterAll()
    {
        // The count comes from the entry, so it must cover each value of pass that the fragment
        // text branches on; mobileBloom registers 4, for passes 0 to 3.
        for (int i = 0; i < all.Length; i++) Shader.Register(all[i].name, all[i].passes);
        // These three names have no entry in the table, so the loop above does not reach them and
        // each needs its own call.
        Shader.Register(shadowProjector, 1);
        Shader.Register(depth, 1);
        Shader.Register(dissolve, 1);
    }

    public const string vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ends without a line break, so a body continues on the same line as the last declaration.
    /// That works because the declaration ends in a semicolon, but a body starting with a #
    /// directive, or a // comment at the end here, would break the joined text.
    /// </summary>
    const string head = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform int pass;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Kept out of the table, so it is neither registered nor returned by Find; code that gets null
    /// from Find has to pick it itself.
    /// </summary>
    public static readonly Entry copy = new("copy", 1, [], [], [], head + """
        void main() { finalColor = texture(texture0, uv); }
        """);

    /// <summary>
    /// The name lists leave out uniforms such as pass, texel, _HasNoise and _HasMask, which are not
    /// material values. The drawing code must set them separately, since an unset uniform reads as
    /// 0.
    /// </summary>
    public static readonly Entry[] all =
    {
        new(heatBlur, 1, ["_HeatTime", "_HeatForce", "_Duration"], [], ["_NoiseTex", "_MaskTex"], head + """
            uniform sampler2D _NoiseTex;
            uniform sampler2D _MaskTex;
            uniform float _HeatTime;
            uniform float _HeatForce;
            uniform float _Duration;
            uniform int _HasNoise;
            uniform int _HasMask;
            void main()
            {
                // Noise scrolls with the effect's time; without a noise image a pair of waves stands in for it.
                vec2 n = _HasNoise == 1
                    ? texture(_NoiseTex, uv * 2.0 + vec2(0.0, _Duration * _HeatTime)).rg * 2.0 - 1.0
                    : vec2(sin(uv.y * 40.0 + _Duration * 25.0 * _HeatTime), cos(uv.x * 37.0 + _Duration * 21.0 * _HeatTime));
                float mask = _HasMask == 1 ? texture(_MaskTex, uv).r : 1.0;
                finalColor = texture(texture0, uv + n * _HeatForce * 0.03 * mask);
            }
            """),
        new(directBlur, 2, ["_SampleDist", "_SampleStrength"], [], ["_BlurTex"], head + """
            uniform sampler2D _BlurTex;
            uniform float _SampleDist;
            uniform float _SampleStrength;
            const float offsets[10] = float[](-0.08, -0.05, -0.03, -0.02, -0.01, 0.01, 0.02, 0.03, 0.05, 0.08);
            void main()
            {
                vec2 dir = 0.5 - uv;
                float dist = length(dir);
                vec4 c = texture(texture0, uv);
                if (pass == 0)
                {
                    vec4 sum = c;
                    for (int i = 0; i < 10; i++) sum += texture(texture0, uv + dir / max(dist, 1e-4) * offsets[i] * _SampleDist);
                    finalColor = sum / 11.0;
                }
                else
                {
                    float t = clamp(dist * _SampleStrength, 0.0, 1.0);
                    finalColor = mix(c, texture(_BlurTex, uv), t);
                }
            }
            """),
        new(gray, 1, ["_timeduration"], [], [], head + """
            uniform float _timeduration;
            void main()
            {
                vec4 c = texture(texture0, uv);
                float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(mix(c.rgb, vec3(l), clamp(_timeduration, 0.0, 1.0)), c.a);
            }
            """),
        new(motionBlur, 1, ["_BlurLength", "_timeduration"], [], [], head + """
            uniform float _BlurLength;
            uniform float _timeduration;
            void main()
            {
                vec2 dir = (uv - 0.5) * _BlurLength * 0.08 * clamp(_timeduration, 0.0, 1.0);
                vec4 sum = vec4(0.0);
                for (int i = 0; i < 8; i++) sum += texture(texture0, uv - dir * float(i) / 7.0);
                finalColor = sum / 8.0;
            }
            """),
        new(mobileBloom, 4, [], ["_Parameter", "_ColorMix"], ["_Bloom"], head + """
            uniform sampler2D _Bloom;
            uniform vec4 _Parameter;
            uniform vec4 _ColorMix;
            uniform vec2 texel;
            void main()
            {
                vec4 c = texture(texture0, uv);
                if (pass == 0)
                {
                    // Bright parts only: what lies over the threshold (0.8 - threshold in w) survives.
                    finalColor = vec4(max(c.rgb - vec3(_Parameter.w), vec3(0.0)), 1.0);
                }
                else if (pass == 1 || pass == 2)
                {
                    vec2 d = (pass == 1 ? vec2(texel.x, 0.0) : vec2(0.0, texel.y)) * _Parameter.x;
                    vec4 s = c * 0.227;
                    s += (texture(texture0, uv + d) + texture(texture0, uv - d)) * 0.195;
                    s += (texture(texture0, uv + d * 2.0) + texture(texture0, uv - d * 2.0)) * 0.122;
                    s += (texture(texture0, uv + d * 3.0) + texture(texture0, uv - d * 3.0)) * 0.0695;
                    finalColor = s;
                }
                else
                {
                    vec3 bloom = texture(_Bloom, uv).rgb * _ColorMix.rgb * _Parameter.z;
                    finalColor = vec4(c.rgb + bloom, c.a);
                }
            }
            """),
    };

    /// <summary>The entry of a shader name; null for names not drawn by a blit (they copy).</summary>
    public static Entry? Find(string name)
    {
        // The match is exact and case-sensitive, and the first entry with the name wins.
        for (int i = 0; i < all.Length; i++) if (all[i].name == name) return all[i];
        return null;
    }

    /// <summary>
    /// Draws projected shadows: the shadow image (in the material's first texture slot), seen through the shadow
    /// matrix, darkens what it falls on.
    /// </summary>
    public const string shadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 ShadowMatrix;
        out vec4 shadowPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            shadowPos = ShadowMatrix * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Divides by w, maps -1..1 to 0..1 and discards what falls outside the shadow image. Four full
    /// taps with _ShadowOpacity 0.5 and _Strength 0.2 give a shade of 0.6, so a black _Color yields
    /// a tint of 0.4. The tint runs from white to _Color with alpha 1, so it has to be multiplied
    /// onto the surface; plain alpha blending would cover it.
    /// </summary>
    public const string shadowFragment = """
        #version 330
        in vec4 shadowPos;
        uniform sampler2D texture0;
        uniform float _ShadowOpacity;
        uniform float _Strength;
        uniform float _Bias;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec3 p = shadowPos.xyz / max(shadowPos.w, 1e-5);
            vec2 st = p.xy * 0.5 + 0.5;
            if (st.x <= 0.0 || st.x >= 1.0 || st.y <= 0.0 || st.y >= 1.0 || p.z < -1.0 || p.z > 1.0) discard;
            // A soft edge: four taps a little apart, as wide as the bias asks.
            vec2 d = vec2(_Bias / 2048.0);
            float s = texture(texture0, st).r + texture(texture0, st + d).r + texture(texture0, st - d).r
                + texture(texture0, st + vec2(d.x, -d.y)).r;
            float shade = clamp(s * 0.25 * _ShadowOpacity * (1.0 + _Strength), 0.0, 1.0);
            if (shade <= 0.001) discard;
            finalColor = vec4(mix(vec3(1.0), _Color.rgb, shade), 1.0);
        }
        """;

    /// <summary>Shadow casters drawn into the one-channel image: everything it draws is full.</summary>
    public const string depthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Passes on position alone, as depthFragment takes no inputs. The resulting image records
    /// coverage, not distance, which is why shadowFragment averages its red channel instead of
    /// comparing depths.
    /// </summary>
    public const string depthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
}
