/*
 * Builds a fixed scene whose geometry the renderer tests can predict. The static positions both
 * place the objects and tell the tests where to look, so moving one of them moves the object and
 * its measuring point together. Build creates the nodes, starts the scene and steps it for 40
 * frames, and the result is ready to draw without further calls. The camera stands at negative z
 * and looks towards positive z, which puts +x on the right of the picture; the tests for left and
 * right rest on that.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>
/// A small lit tray for looking at the renderer: a ground, a sun with soft shadows falling towards the camera, a warm
/// point light in front, an ivory icosahedron "die" in the middle, a red cube at +x and a blue cube at -x. The
/// showcase adds a translucent ball with a core, an outline, sparks and post-processing.
/// </summary>
internal sealed class RenderTestScene
{
    /// <summary>
    /// For each unit the light falls, it moves 0.45 to the left and 0.55 towards the camera. From
    /// the die's centre at height 0.75 it thus meets the ground at about (-0.34, 0, -0.41), which
    /// is ShadowPoint, and LitGroundPoint follows at about (1.26, 0, -0.71).
    /// </summary>
    public static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
    public static readonly Vector3 DieCenter = new(0f, 0.75f, 0f);
    /// <summary>
    /// The height 0.6 is half of the 1.2 that AddCube gives the cubes, so they stand on the ground.
    /// </summary>
    public static readonly Vector3 RedCenter = new(3f, 0.6f, 1f);
    public static readonly Vector3 BlueCenter = new(-3f, 0.6f, 1f);

    /// <summary>
    /// Private because an instance is complete only once Build has filled in the properties below,
    /// which is also why they start as null!.
    /// </summary>
    private RenderTestScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public Camera Camera { get; private set; } = null!;
    public Light Sun { get; private set; } = null!;
    public Light Lamp { get; private set; } = null!;
    public MeshRenderer Die { get; private set; } = null!;
    /// <summary>
    /// This and Sparks stay null unless the showcase was asked for.
    /// </summary>
    public Outline? Outline { get; private set; }
    public ParticleSystem? Sparks { get; private set; }

    /// <summary>The ground point in the middle of the die's shadow.</summary>
    public static Vector3 ShadowPoint => DieCenter + SunTravel * (DieCenter.Y / -SunTravel.Y);

    /// <summary>A sunlit ground point to the right of the shadow, clear of every object and its shadow.</summary>
    public static Vector3 LitGroundPoint => ShadowPoint + new Vector3(1.6f, 0f, -0.3f);

    public static RenderTestScene Build(int width, int height, bool showcase)
    {
        // The fixed seed keeps the scene's random choices the same from run to run.
        var scene = new Scene(seed: 7);
        // The camera projects world points with this size, so it has to match the picture the
        // points are looked up in.
        scene.Screen.SetSize(width, height);
        // Ambient light keeps shadowed ground from going black, so the tests compare a darker
        // ground with a lighter one.
        scene.Graphics.RenderSettings.AmbientColor = new Color(0.3f, 0.32f, 0.36f);
        var t = new RenderTestScene(scene);

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.Position = new Vector3(0f, 4.5f, -7.5f);
        cameraNode.LookAt(new Vector3(0f, 0.4f, 0f));
        t.Camera = cameraNode.Add(new Camera { FieldOfView = 50f, NearClip = 0.1f, FarClip = 100f, BackgroundColor = new Color(0.133f, 0.137f, 0.141f) });

        var sunNode = scene.CreateNode("Sun");
        // The light is turned along the same vector that ShadowPoint is worked out from, so the
        // expected shadow follows any change to the sun.
        sunNode.Rotation = Maths.LookRotation(SunTravel, Vector3.UnitY);
        t.Sun = sunNode.Add(new Light { Type = LightType.Directional, Color = new Color(1f, 0.97f, 0.92f), Intensity = 0.85f, Shadows = LightShadows.Soft, ShadowStrength = 0.85f });

        var lampNode = scene.CreateNode("PointLight");
        lampNode.Position = new Vector3(1.5f, 2.5f, -2f);
        t.Lamp = lampNode.Add(new Light { Type = LightType.Point, Color = new Color(1f, 0.85f, 0.7f), Intensity = 0.9f, Range = 9f });

        // Left at the origin, because ShadowPoint and LitGroundPoint are worked out for a ground
        // at height 0.
        var ground = scene.CreateNode("Ground");
        ground.Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Plane(30f, 30f),
            SharedMaterial = new Material("Ground") { Color = new Color(0.55f, 0.57f, 0.6f), Smoothness = 0.2f, Specular = new Color(0.05f, 0.05f, 0.05f) },
            CastShadows = false,
        });

        var die = scene.CreateNode("Die");
        die.Position = DieCenter;
        die.Rotation = Maths.Euler(20f, 35f, 0f);
        t.Die = die.Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Icosahedron(0.95f),
            SharedMaterial = new Material("Ivory") { Color = new Color(0.95f, 0.93f, 0.88f), Smoothness = 0.8f, Specular = new Color(0.35f, 0.35f, 0.35f) },
        });

        AddCube(scene, "Red", RedCenter, new Color(0.85f, 0.1f, 0.08f));
        AddCube(scene, "Blue", BlueCenter, new Color(0.1f, 0.2f, 0.85f));

        if (showcase)
        {
            var glass = scene.CreateNode("Glass");
            glass.Position = new Vector3(1.7f, 0.55f, -1.9f);
            glass.Add(new MeshRenderer
            {
                Mesh = PrimitiveMeshes.Sphere(0.55f, 32),
                SharedMaterial = new Material("Glass") { Color = new Color(0.6f, 0.85f, 1f, 0.35f), RenderQueue = 2950, Smoothness = 0.95f, Specular = new Color(0.5f, 0.5f, 0.5f) },
            });
            // A child of the glass with no position of its own, so it sits at the ball's centre.
            // Its queue number, 2900, is below the glass's 2950, and its colour is opaque where
            // the glass has an alpha of 0.35.
            var core = scene.CreateNode("BodyInner", glass);
            core.Add(new MeshRenderer
            {
                Mesh = PrimitiveMeshes.Cube(0.45f),
                SharedMaterial = new Material("Core") { Color = new Color(1f, 0.75f, 0.1f), RenderQueue = 2900, Smoothness = 0.6f },
            });
            t.Outline = die.Add(new Outline { Width = 3f, Color = new Color(0.2f, 1f, 0.3f) });

            var sparks = scene.CreateNode("Sparks");
            sparks.Position = new Vector3(-1.6f, 0.2f, -1.2f);
            t.Sparks = sparks.Add(new ParticleSystem
            {
                Looping = true,
                EmissionRate = 60f,
                StartLifetime = new ParticleRange(0.8f, 1.4f),
                StartSpeed = new ParticleRange(1.5f, 3f),
                StartSize = new ParticleRange(0.08f, 0.18f),
                StartColor = new Color(1f, 0.6f, 0.2f),
                GravityModifier = 0.3f,
                ShapeAngle = 30f,
                ShapeRadius = 0.2f,
            });
            // Added to the camera's node. The vignette is what darkens the corner that the
            // showcase test measures.
            var post = cameraNode.Add(new PostProcessing());
            post.Profile = new PostProcessProfile("Showcase") { BloomIntensity = 0.7f, BloomThreshold = 0.8f, VignetteIntensity = 0.35f, Saturation = 0.1f, Contrast = 0.05f };
        }

        scene.Start();
        t.Sparks?.Play();
        // 40 steps make two thirds of a second. At 60 sparks a second that is about 40 sparks, and
        // none has reached the shortest lifetime of 0.8 seconds, so the showcase test's minimum of
        // 10 is well cleared.
        for (var i = 0; i < 40; i++) scene.Step(1f / 60f);
        return t;
    }

    /// <summary>
    /// Both cubes share size, turn and gloss and differ only in place, name and colour, so a mix-up
    /// of left and right shows up as swapped colours.
    /// </summary>
    private static void AddCube(Scene scene, string name, Vector3 center, Color color)
    {
        var node = scene.CreateNode(name);
        node.Position = center;
        node.Rotation = Maths.Euler(0f, 25f, 0f);
        node.Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Cube(1.2f),
            SharedMaterial = new Material(name) { Color = color, Smoothness = 0.55f, Specular = new Color(0.25f, 0.25f, 0.25f) },
        });
    }
}
