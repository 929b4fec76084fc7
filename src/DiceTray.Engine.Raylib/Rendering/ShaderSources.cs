/*
 * Holds the GLSL text for lit surfaces, depth maps and outlines. A lit vertex stage hands world
 * position, normal, texture coordinates and colour to a fragment stage that adds directional and
 * point lights, sun shadow and reflection. The depth pair stores window depth in the red channel,
 * the form the lit stage's shadow test compares against, so a shadow map must be drawn before the
 * surfaces that sample it. An outline takes two draws in order: the mask writes the nearest depth
 * over the object, then the hull, pushed outward on screen, survives the depth test only beyond
 * the mask.
 */
namespace DiceTray.Engine.Raylib.Rendering;

// GLSL 330 sources of the 3D renderer. Vertex attributes use fixed locations: 0 position, 1 texture coordinate,
// 2 normal, 3 colour, 4 the smoothed normal used to grow outlines. Matrices arrive transposed from System.Numerics, so
// the usual `matrix * vector` order applies here. Colours are authored in gamma space; lighting is done in linear
// space and converted back at the end.
internal static partial class ShaderSources
{
    /// <summary>
    /// The world position is worked out once, for both the clip position and the lighting. Normals
    /// go through their own matrix because an uneven scale in uModel would tilt them off the
    /// surface, and the mat3 cast drops any translation. They are not normalised here, since
    /// interpolation shortens them again and the fragment stage has to do it anyway. uTexST scales
    /// by xy, then offsets by zw: with (2, 2, 0.5, 0) the coordinate (0.25, 1) becomes (1, 2). Each
    /// out variable must match the fragment stage's in variable by name and type.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProj;
        uniform vec4 uTexST;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            vWorldPos = world.xyz;
            vNormal = mat3(uNormalMatrix) * vertexNormal;
            vUv = vertexTexCoord * uTexST.xy + uTexST.zw;
            vColor = vertexColor;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Alpha tests run first, so unlit surfaces obey them too; those then return in gamma space,
    /// skipping lighting, conversion and noise. uDirCount and uPointCount must stay within 2 and 4,
    /// the array sizes. uShadowTaps picks a filter: 0 none, 1 one sample, 2 to 9 a 3x3 grid, more
    /// the 16-sample disc; points outside the map count as lit. Smoothness 0 to 1 gives exponents 2
    /// to 4096. Roll-off turns a highlight of 0.9 into 0.2 + 0.7 / (1 + 0.7 / 0.35), about 0.43.
    /// Point lights reach exactly zero at their range, so skipping farther ones leaves no visible
    /// edge.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        out vec4 finalColor;

        uniform sampler2D uMainTex;
        uniform vec4 uColor;
        uniform vec3 uSpecular;
        uniform float uSmoothness;
        uniform float uMetallic;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform float uAlphaCutoff;
        uniform int uSmoothCutout;
        uniform int uReceiveShadows;
        uniform int uDoubleSided;

        uniform vec3 uCameraPos;
        uniform vec3 uAmbient;
        uniform float uReflection;

        uniform int uDirCount;
        uniform vec3 uDirToLight[2];
        uniform vec3 uDirColor[2];
        uniform int uPointCount;
        uniform vec4 uPointPosRange[4];
        uniform vec3 uPointColor[4];

        // The shadowed sun, when there is one, is directional light 0.
        uniform int uShadowTaps;
        uniform sampler2D uShadowMap;
        uniform mat4 uShadowVP;
        uniform vec4 uShadowParams; // texel size (uv), depth bias, strength, normal offset (scene units)
        uniform float uShadowRadius; // filter radius in texels

        const vec2 disc[16] = vec2[](
            vec2(-0.942, -0.399), vec2(0.946, -0.769), vec2(-0.094, -0.929), vec2(0.345, 0.294),
            vec2(-0.916, 0.458), vec2(-0.815, -0.879), vec2(-0.383, 0.277), vec2(0.975, 0.756),
            vec2(0.443, -0.975), vec2(0.537, -0.474), vec2(-0.265, -0.419), vec2(0.792, 0.191),
            vec2(-0.242, 0.997), vec2(-0.814, 0.914), vec2(0.200, 0.786), vec2(0.144, -0.141));

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toGamma(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        // Clamped, since pow of a number a rounding error below zero is undefined (a black pixel at a highlight).
        float schlick(float cosine) { return pow(clamp(1.0 - cosine, 0.0, 1.0), 5.0); }

        // Highlights above the knee roll off toward the limit (linear units). A flat face lined up with a light would
        // otherwise flare to pure white and bloom, erasing its number; small glints stay as they were.
        const float highlightKnee = 0.2;
        const float highlightLimit = 0.55;
        vec3 rollOff(vec3 s)
        {
            vec3 over = max(s - highlightKnee, 0.0);
            return min(s, vec3(highlightKnee)) + over / (1.0 + over / (highlightLimit - highlightKnee));
        }

        float lit(vec2 uv, float depth)
        {
            return depth - uShadowParams.y > texture(uShadowMap, uv).r ? 0.0 : 1.0;
        }

        float sunShadow(vec3 n, float ndl)
        {
            if (uShadowTaps == 0 || uReceiveShadows == 0) return 1.0;
            // Pushing the look-up point off the surface keeps faces from shadowing themselves.
            vec3 p = vWorldPos + n * uShadowParams.w * (1.5 - ndl);
            vec4 s = uShadowVP * vec4(p, 1.0);
            vec3 c = s.xyz / s.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0) return 1.0;
            float d = min(c.z, 1.0);
            float spread = uShadowParams.x * uShadowRadius;
            float sum = 0.0;
            if (uShadowTaps == 1)
            {
                sum = lit(c.xy, d);
            }
            else if (uShadowTaps <= 9)
            {
                for (int x = -1; x <= 1; x++)
                    for (int y = -1; y <= 1; y++)
                        sum += lit(c.xy + vec2(x, y) * spread, d);
                sum /= 9.0;
            }
            else
            {
                // A disc of samples turned by a per-pixel angle: soft edges with noise instead of banding.
                float a = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
                mat2 turn = mat2(cos(a), sin(a), -sin(a), cos(a));
                for (int i = 0; i < 16; i++) sum += lit(c.xy + turn * disc[i] * spread, d);
                sum /= 16.0;
            }
            return mix(1.0, sum, uShadowParams.z);
        }

        void main()
        {
            vec4 texel = texture(uMainTex, vUv);
            vec4 base = uColor * texel * vColor;
            if (uSmoothCutout == 1)
            {
                // Smaller mip levels average a thin stroke's coverage with its surroundings; lifting their opacity
                // with the level keeps the stroke's weight (and a number legible) at a distance.
                vec2 size = vec2(textureSize(uMainTex, 0));
                vec2 dx = dFdx(vUv * size);
                vec2 dy = dFdy(vUv * size);
                float lod = max(0.0, 0.5 * log2(max(max(dot(dx, dx), dot(dy, dy)), 1e-8)));
                float a = texel.a * (1.0 + 0.25 * lod);
                // A one-pixel ramp around the cut-off: edges smooth when magnified, solid when minified.
                a = clamp((a - uAlphaCutoff) / max(fwidth(a), 1e-4) + 0.5, 0.0, 1.0);
                base.a = a * uColor.a * vColor.a;
                if (base.a < 0.004) discard;
            }
            else if (base.a < uAlphaCutoff) discard;
            if (uUnlit == 1)
            {
                finalColor = vec4(base.rgb + uEmission, base.a);
                return;
            }

            vec3 n = normalize(vNormal);
            // Our outward faces are wound clockwise on screen, which GL calls back faces.
            if (uDoubleSided == 1 && gl_FrontFacing) n = -n;
            vec3 v = normalize(uCameraPos - vWorldPos);
            vec3 albedo = toLinear(base.rgb);
            float metal = clamp(uMetallic, 0.0, 1.0);
            // A metal's reflections take its own colour; little of its colour is left for diffuse light.
            vec3 f0 = mix(toLinear(uSpecular), max(albedo, toLinear(uSpecular) * 0.5), metal);
            albedo *= 1.0 - 0.85 * metal;
            float gloss = clamp(uSmoothness, 0.0, 1.0);
            float shininess = exp2(1.0 + 11.0 * gloss);
            float norm = (shininess + 8.0) / 8.0;
            float directSpecular = mix(0.35, 1.0, uReflection);

            vec3 diffuse = vec3(0.0);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < uDirCount; i++)
            {
                vec3 l = uDirToLight[i];
                float ndl = dot(n, l);
                if (ndl <= 0.0) continue;
                float shadow = i == 0 ? sunShadow(n, ndl) : 1.0;
                vec3 h = normalize(l + v);
                vec3 f = f0 + (1.0 - f0) * schlick(dot(v, h));
                diffuse += uDirColor[i] * ndl * shadow;
                specular += uDirColor[i] * f * (pow(max(dot(n, h), 0.0), shininess) * norm * ndl * shadow);
            }
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 toLight = uPointPosRange[i].xyz - vWorldPos;
                float dist = length(toLight);
                float range = max(uPointPosRange[i].w, 1e-3);
                if (dist >= range) continue;
                vec3 l = toLight / max(dist, 1e-4);
                float ndl = dot(n, l);
                if (ndl <= 0.0) continue;
                float r = dist / range;
                float window = clamp(1.0 - r * r * r * r, 0.0, 1.0);
                float atten = window * window / (1.0 + 25.0 * r * r);
                vec3 h = normalize(l + v);
                vec3 f = f0 + (1.0 - f0) * schlick(dot(v, h));
                diffuse += uPointColor[i] * ndl * atten;
                specular += uPointColor[i] * f * (pow(max(dot(n, h), 0.0), shininess) * norm * ndl * atten);
            }

            vec3 ambient = toLinear(uAmbient);
            vec3 sky = ambient * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            float ndv = max(dot(n, v), 0.0);
            vec3 fv = f0 + (1.0 - f0) * schlick(ndv) * gloss;
            vec3 r = reflect(-v, n);
            vec3 environment = ambient * mix(0.35, 1.8, smoothstep(-0.3, 0.7, r.y));
            // Metal mirrors a room: a lit ceiling, a brighter band of windows below it, a thin glint at the horizon and
            // a dark floor, so a face turned up shines and one tilted away darkens as the die turns.
            float ceiling = smoothstep(0.3, 0.65, r.y);
            float window = smoothstep(0.55, 0.68, r.y) * (1.0 - smoothstep(0.8, 0.9, r.y));
            float horizon = pow(max(1.0 - abs(r.y - 0.05) * 7.0, 0.0), 3.0);
            vec3 room = vec3(0.035) + vec3(0.75) * ceiling + vec3(0.8) * window + vec3(0.55) * horizon;
            environment = mix(environment, room, metal);
            // A metal is all reflection: a dim room (a low reflection setting) must not leave it dull.
            vec3 reflection = environment * fv * gloss * mix(uReflection, 1.0, metal);

            specular = rollOff(specular * directSpecular);
            vec3 color = albedo * (diffuse + sky) + specular + reflection + toLinear(uEmission);
            // Highlights on a see-through surface stay visible; a cut-out's clear part stays clear.
            // Glass seen edge-on mirrors more and lets less through, which is what makes a clear die read as solid.
            float rim = base.a < 1.0 && uSmoothCutout == 0 ? schlick(ndv) * gloss * 0.6 : 0.0;
            float alpha = uSmoothCutout == 1 ? base.a : clamp(base.a + dot(specular, vec3(0.3, 0.59, 0.11)) + rim, 0.0, 1.0);
            // Half a step of noise keeps 8-bit gradients (a point light's falloff on the ground) free of bands.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(toGamma(color) + noise / 255.0, alpha);
        }
        """;

    /// <summary>
    /// Reads only the position, from the same location 0 as the lit shader, so one vertex layout
    /// serves both passes. uMvp goes from model to clip space in a single step. For a shadow map it
    /// must combine the model matrix with the same light matrix as uShadowVP, because sunShadow
    /// projects the world position with that one and compares the two depths; if they differ,
    /// shadows shift or vanish.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 uMvp;
        void main() { gl_Position = uMvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// gl_FragCoord.z runs from 0 at the near plane to 1 at the far plane under the default depth
    /// range, which matches the z * 0.5 + 0.5 that sunShadow computes. A clip depth of 0.2 is 0.6
    /// in both. With a bias of 0.002, a surface at 0.6 compares 0.598 with its own stored 0.6 and
    /// is lit, but behind an occluder stored at 0.4 it is in shadow. The red channel needs fine
    /// steps: at 8 bits they would be about 0.004, larger than that bias.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(gl_FragCoord.z, 0.0, 0.0, 1.0); }
        """;

    // Marks an outlined object's pixels with the nearest depth, so the grown hull drawn next shows only around it.
    public const string OutlineMaskFragment = """
        #version 330
        out vec4 finalColor;
        void main() { gl_FragDepth = 0.0; finalColor = vec4(0.0); }
        """;

    /// <summary>
    /// The full derivative also divides by c.w squared, which is left out because it changes only
    /// the length, and d is normalised. Multiplying the offset by c.w cancels the later perspective
    /// divide, so the outline keeps its width at any distance. With c.x 2, c.w 4, a normal along x
    /// and uPixelToNdc 0.01, c.x becomes 2.04 and lands at 0.51 instead of 0.5. A normal pointing
    /// straight along the view has no direction on screen, so the length check leaves that vertex
    /// in place and avoids dividing by zero. Smoothed normals keep the hull closed where faces with
    /// different normals meet.
    /// </summary>
    public const string OutlineHullVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 4) in vec3 vertexSmoothNormal;
        uniform mat4 uMvp;
        uniform vec2 uPixelToNdc;
        void main()
        {
            vec4 c = uMvp * vec4(vertexPosition, 1.0);
            vec4 n = uMvp * vec4(vertexSmoothNormal, 0.0);
            // The normal's direction on screen: the derivative of c.xy / c.w along it.
            vec2 d = n.xy * c.w - c.xy * n.w;
            float len = length(d);
            if (len > 1e-8) c.xy += d / len * uPixelToNdc * c.w;
            gl_Position = c;
        }
        """;

    /// <summary>
    /// Takes no inputs from the vertex stage, so it links with a position-only shader such as the
    /// outline hull. The colour is written as given, with no gamma conversion, so uColor must
    /// already be in gamma space to match lit surfaces. Its alpha goes straight to blending.
    /// </summary>
    public const string FlatColorFragment = """
        #version 330
        uniform vec4 uColor;
        out vec4 finalColor;
        void main() { finalColor = uColor; }
        """;
}
