/*
 * Holds the GLSL sources for post-processing, compiled in CreatePostShaders and run by
 * PostProcess. The single vertex shader serves all four fragment shaders: indices 0, 1 and 2 give
 * the points (0,0), (2,0) and (0,2), a triangle reaching past the screen so that its visible part
 * has coordinates 0 to 1. The prefilter output goes through the down shader level by level, then
 * the up shader, and ends in the composite. PostProcess looks uniforms up by name, so a rename
 * must be made in both places.
 */
namespace DiceTray.Engine.Raylib.Rendering;

internal static partial class ShaderSources
{
    // One triangle covering the picture, made from the vertex index (no vertex buffer needed).
    public const string FullScreenVertex = """
        #version 330
        out vec2 vUv;
        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            vUv = p;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // First bloom step: half size, keeping only what is brighter than the threshold (with a soft knee).
    public const string BloomPrefilterFragment = """
        #version 330
        in vec2 vUv;
        out vec4 finalColor;
        uniform sampler2D uSource;
        uniform vec2 uTexel;
        uniform vec3 uThreshold; // threshold, knee, 1 / (4 knee)
        void main()
        {
            vec3 c = texture(uSource, vUv + uTexel * vec2(-0.5, -0.5)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(0.5, -0.5)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(-0.5, 0.5)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(0.5, 0.5)).rgb;
            c *= 0.25;
            float bright = max(c.r, max(c.g, c.b));
            float soft = clamp(bright - uThreshold.x + uThreshold.y, 0.0, 2.0 * uThreshold.y);
            soft = soft * soft * uThreshold.z;
            float keep = max(soft, bright - uThreshold.x) / max(bright, 1e-4);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    /// <summary>
    /// Blurs while halving. The centre counts four times and the four diagonals once each; dividing
    /// by the sum of 8 keeps an even area at its brightness. uTexel is one texel of the larger
    /// level being read.
    /// </summary>
    public const string BloomDownFragment = """
        #version 330
        in vec2 vUv;
        out vec4 finalColor;
        uniform sampler2D uSource;
        uniform vec2 uTexel;
        void main()
        {
            vec3 c = texture(uSource, vUv).rgb * 4.0;
            c += texture(uSource, vUv + uTexel * vec2(-1.0, -1.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(1.0, -1.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(-1.0, 1.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(1.0, 1.0)).rgb;
            finalColor = vec4(c / 8.0, 1.0);
        }
        """;

    /// <summary>
    /// Blurs a smaller level while enlarging it, with a ring of eight samples: four at distance 2
    /// with weight 1 and four diagonals with weight 2, divided by their sum of 12. It returns only
    /// the blurred share; additive blending in PostProcess adds it to what the target already
    /// holds.
    /// </summary>
    public const string BloomUpFragment = """
        #version 330
        in vec2 vUv;
        out vec4 finalColor;
        uniform sampler2D uSource;
        uniform vec2 uTexel;
        void main()
        {
            vec3 c = texture(uSource, vUv + uTexel * vec2(-2.0, 0.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(2.0, 0.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(0.0, -2.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(0.0, 2.0)).rgb;
            c += texture(uSource, vUv + uTexel * vec2(-1.0, -1.0)).rgb * 2.0;
            c += texture(uSource, vUv + uTexel * vec2(1.0, -1.0)).rgb * 2.0;
            c += texture(uSource, vUv + uTexel * vec2(-1.0, 1.0)).rgb * 2.0;
            c += texture(uSource, vUv + uTexel * vec2(1.0, 1.0)).rgb * 2.0;
            finalColor = vec4(c / 12.0, 1.0);
        }
        """;

    /// <summary>
    /// The order matters: bloom is added before exposure so both brighten together, and clamping
    /// waits until the end so that values above 1 survive the grading. Contrast pivots on 0.5, so
    /// contrast 0.5 moves 0.7 to 0.8, and saturation -1 leaves only grey. In a square picture the
    /// vignette's r is 0 at the centre and about 1 in the corners; more smoothness lowers the
    /// exponent, so darkening starts nearer the centre. The noise stays within half of one 8-bit
    /// step.
    /// </summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 vUv;
        out vec4 finalColor;
        uniform sampler2D uScene;
        uniform sampler2D uBloom;
        uniform float uBloomIntensity;
        uniform vec4 uTint;
        uniform vec3 uGrade; // exposure multiplier, contrast, saturation
        uniform vec3 uVignette; // intensity, smoothness, aspect
        void main()
        {
            vec3 c = texture(uScene, vUv).rgb;
            if (uBloomIntensity > 0.0) c += texture(uBloom, vUv).rgb * uBloomIntensity;
            c *= uGrade.x;
            c = (c - 0.5) * (1.0 + uGrade.y) + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, 1.0 + uGrade.z);
            c *= uTint.rgb;
            if (uVignette.x > 0.0)
            {
                vec2 d = (vUv - 0.5) * vec2(uVignette.z, 1.0);
                float r = clamp(length(d) * 1.4142 / max(1.0, uVignette.z * 0.85), 0.0, 1.0);
                c *= 1.0 - uVignette.x * pow(r, mix(4.0, 1.2, clamp(uVignette.y, 0.0, 1.0)));
            }
            // A little noise hides banding in smooth gradients.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(clamp(c + noise / 255.0, 0.0, 1.0), 1.0);
        }
        """;
}
