/*
 * Builds the whole demo in code, with no state beyond the shared drop point, which DemoBox.Drop
 * also uses to put the box back. Build sets up the camera, lights, ground and box first, because
 * BuildInterface needs the finished DemoBox to connect it to the screen. That connection runs both
 * ways: the box writes its state into the status label each frame, and a button click calls its
 * Drop method.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Demo;

/// <summary>
/// A small stand-in scene that exercises every layer at once: a felt ground, a sun and a warm point light, one box that
/// falls, tumbles and comes to rest with a thud, a title, a status line and a button ("DropButton") that lifts the box and
/// drops it again. It gives the window tests a real picture until the dice tray takes its place.
/// </summary>
public static class DemoScene
{
    /// <summary>Where the box starts each drop, in scene units.</summary>
    public static readonly Vector3 DropPoint = new(0f, 3f, 0f);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateNode("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera { FieldOfView = 50f, BackgroundColor = new Color(0.09f, 0.1f, 0.13f) });
        camera.Position = new Vector3(0f, 4.2f, -6.5f);
        // Aimed only after the position is set, since the direction depends on it: 3.6 down over
        // 6.5 forward, a pitch of about 29 degrees.
        camera.LookAt(new Vector3(0f, 0.6f, 0f));

        var sun = scene.CreateNode("Sun");
        sun.Add(new Light { Type = LightType.Directional, Intensity = 1.0f, Shadows = LightShadows.Soft, Color = new Color(1f, 0.97f, 0.92f) });
        // A directional light is aimed by rotation alone, so no position is set; the pitch of 0.95
        // radians is about 54 degrees.
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.95f, 0f);

        var lamp = scene.CreateNode("PointLight");
        lamp.Add(new Light { Type = LightType.Point, Intensity = 0.7f, Range = 9f, Color = new Color(1f, 0.78f, 0.5f) });
        lamp.Position = new Vector3(-2f, 2.5f, -1.5f);

        var ground = scene.CreateNode("Ground");
        ground.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Plane(12f, 12f), SharedMaterial = new Material("Felt") { Color = new Color(0.13f, 0.42f, 0.27f), Smoothness = 0.1f } });
        // The slab is 0.4 thick and centred at -0.2, so its top lies at height 0 of the node;
        // changing one number without the other shifts the surface the box lands on.
        ground.Add(new BoxCollider { Size = new Vector3(12f, 0.4f, 12f), Center = new Vector3(0f, -0.2f, 0f) });

        var box = scene.CreateNode("Box");
        box.Position = DropPoint;
        // Only the first drop has this fixed tilt; Drop picks a random one.
        box.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f);
        box.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Cube(1f), SharedMaterial = new Material("Ivory") { Color = new Color(0.93f, 0.9f, 0.82f), Smoothness = 0.6f } });
        box.Add(new BoxCollider { Size = Vector3.One });
        box.Add(new RigidBody { Mass = 0.3f, Restitution = 0.1f });
        // DemoBox sets the volume per impact: a contact at 3 units per second plays at 3 / 6 =
        // 0.5.
        box.Add(new AudioSource { Clip = TraySounds.DiceRollFlat() });
        // Added after the body and the audio source, which DemoBox requires on its node in
        // OnCreate.
        var behaviour = box.Add(new DemoBox());

        BuildInterface(scene, behaviour);
    }

    private static void BuildInterface(Scene scene, DemoBox box)
    {
        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler { ReferenceResolution = new Vector2(540, 960) });
        RectTransform.Of(canvas);
        scene.CreateNode("EventSystem").Add(new EventSystem());

        var title = Rect(scene, "Title", canvas, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 60));
        title.Node.Add(new Label { Text = "DiceTray", FontSize = 44, Bold = true, Alignment = TextAlignment.MiddleCenter, Color = Color.White });

        var status = Rect(scene, "Status", canvas, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(500, 36));
        // Starts empty; DemoBox fills it in OnFrame, which does nothing while Status is null.
        box.Status = status.Node.Add(new Label { Text = "", FontSize = 22, Alignment = TextAlignment.MiddleCenter, Color = new Color(0.8f, 0.84f, 0.9f) });

        var buttonRect = Rect(scene, "DropButton", canvas, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(260, 72));
        var face = buttonRect.Node.Add(new Image { Color = Color.White, CornerRadius = 18 });
        var button = buttonRect.Node.Add(new Button
        {
            TargetGraphic = face,
            Colors = new ColorBlock(
                new Color(0.95f, 0.55f, 0.2f),
                new Color(1f, 0.68f, 0.32f),
                new Color(0.75f, 0.38f, 0.1f),
                new Color(0.95f, 0.55f, 0.2f),
                new Color(0.5f, 0.5f, 0.5f, 0.5f)),
        });
        // Drops starts at 1, so the first click leads to "At rest (drop 2)".
        button.OnClick.AddListener(box.Drop);

        var caption = Rect(scene, "Caption", buttonRect.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 72));
        // The caption covers the whole button, so it must not be a raycast target, or it would
        // take the pointer hits meant for the button's image.
        caption.Node.Add(new Label { Text = "Drop again", FontSize = 28, Bold = true, Alignment = TextAlignment.MiddleCenter, Color = Color.White, RaycastTarget = false });
    }

    private static RectTransform Rect(Scene scene, string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = scene.CreateNode(name, parent).AddComponent<RectTransform>();
        // Both anchors share one point, so the rectangle does not stretch with its parent and
        // SizeDelta is its full size.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
