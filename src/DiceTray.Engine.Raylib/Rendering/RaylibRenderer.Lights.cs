/*
 * Chooses the lights of a camera pass and sends the lit shader those that reach each draw.
 * PrepareLights runs once per pass and fills passLights through AddLights, suns before point
 * lights. ApplyLights runs for each draw, filters that list by layer and uploads only when the
 * resulting set changes. The list must stay as it is until the last draw of the pass, because a
 * light's position in it is its bit in the signature.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private const int MaxDirectional = 2;
    private const int MaxPointUniforms = 4;
    /// <summary>
    /// Must stay below 32, since each light takes one bit of the int signature.
    /// </summary>
    private const int MaxLightsConsidered = 16;

    private readonly Light?[] passLights = new Light?[MaxLightsConsidered];
    private int passLightCount;
    private int maxPointLights;
    /// <summary>
    /// The light that owns this pass's shadow map, or null when the pass has none.
    /// </summary>
    private Light? shadowSun;
    private int lastLightSignature;

    private readonly Vector3[] dirToLight = new Vector3[MaxDirectional];
    private readonly Vector3[] dirColor = new Vector3[MaxDirectional];
    private readonly Vector4[] pointPosRange = new Vector4[MaxPointUniforms];
    private readonly Vector3[] pointColor = new Vector3[MaxPointUniforms];

    /// <summary>
    /// Picks the lights of this pass: the shadow-casting sun first (it owns the shadow map), then other suns, then point
    /// lights, and draws the shadow map when the quality level has one.
    /// </summary>
    private void PrepareLights(Scene scene, RenderRegistry registry, Camera camera, in PassView pass, RenderQuality quality)
    {
        passLightCount = 0;
        shadowSun = null;
        // The quality level can lower the number of point lights but not raise it past the uniform
        // arrays.
        maxPointLights = Math.Min(MaxPointUniforms, quality.MaxPointLights);
        Light? brightest = null;
        foreach (var light in registry.Lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            if (light.Type == LightType.Directional && light.Shadows != LightShadows.None &&
                (brightest == null || light.Intensity > brightest.Intensity))
            {
                brightest = light;
            }
        }
        if (brightest != null && quality.ShadowMapSize > 0) shadowSun = brightest;
        // Added ahead of the others; AddLights then skips it by reference, so it is not listed
        // twice.
        if (shadowSun != null) passLights[passLightCount++] = shadowSun;
        // Suns ahead of point lights, so that a draw keeps the suns when the uniform slots run short.
        AddLights(registry, LightType.Directional);
        AddLights(registry, LightType.Point);

        LastPassHadShadows = shadowSun != null && RenderShadowMap(scene, registry, shadowSun, camera, pass, quality);
        // Without a shadow map the light stays in passLights and still shines, only unshadowed.
        if (!LastPassHadShadows) shadowSun = null;
    }

    private void AddLights(RenderRegistry registry, LightType type)
    {
        foreach (var light in registry.Lights)
        {
            // Once the list is full, the remaining lights are left out in registry order.
            if (passLightCount == passLights.Length) return;
            if (light.Type != type || !light.IsActiveAndEnabled || light.Intensity <= 0f || ReferenceEquals(light, shadowSun)) continue;
            passLights[passLightCount++] = light;
        }
    }

    /// <summary>Uploads the lights that reach <paramref name="layer"/>, unless the last draw had the same set.</summary>
    private void ApplyLights(int layer)
    {
        var signature = 0;
        int dirs = 0, points = 0;
        var shadowed = false;
        for (var i = 0; i < passLightCount; i++)
        {
            var light = passLights[i]!;
            if (!light.Lights(layer)) continue;
            if (light.Type == LightType.Directional)
            {
                if (dirs == MaxDirectional) continue;
                // The shadow belongs to slot 0. The shadow sun is first in the list, so it gets
                // that slot whenever it reaches the layer.
                if (dirs == 0 && ReferenceEquals(light, shadowSun)) shadowed = true;
                var c = light.Color;
                // Negated to point from the surface towards the light.
                dirToLight[dirs] = -Vector3.Normalize(light.Direction);
                dirColor[dirs] = new Vector3(c.R, c.G, c.B) * light.Intensity;
                dirs++;
            }
            else
            {
                if (points == maxPointLights) continue;
                var c = light.Color;
                pointPosRange[points] = new Vector4(light.Node.Position, light.Range);
                pointColor[points] = new Vector3(c.R, c.G, c.B) * light.Intensity;
                points++;
            }
            // Lights 0 and 2 give 1 | 4 = 5. Lights skipped for layer or lack of slots leave no
            // bit.
            signature |= 1 << i;
        }
        // Within a pass the same set yields the same values, so the uniforms already hold them.
        if (signature == lastLightSignature) return;
        lastLightSignature = signature;
        GlShader.SetInt(lit["uDirCount"], dirs);
        GlShader.SetVec3Array(lit["uDirToLight"], dirToLight, dirs);
        GlShader.SetVec3Array(lit["uDirColor"], dirColor, dirs);
        GlShader.SetInt(lit["uPointCount"], points);
        GlShader.SetVec4Array(lit["uPointPosRange"], pointPosRange, points);
        GlShader.SetVec3Array(lit["uPointColor"], pointColor, points);
        // Zero when the shadow sun does not reach this layer, even though the pass has a shadow
        // map.
        GlShader.SetInt(lit["uShadowTaps"], shadowed ? shadowTaps : 0);
    }
}
