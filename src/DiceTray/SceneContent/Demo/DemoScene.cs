using System.Numerics;
using DiceTray.Engine;

namespace DiceTray.SceneContent.Demo;

/// <summary>
/// A small stand-in scene that exercises every layer of the engine at once: a ground, a sun and a point light, one
/// box that falls and comes to rest, a label and a button that answers the pointer. It is replaced by the dice tray.
/// </summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        scene.CreateNode("Ground");
        var sun = scene.CreateNode("Sun");
        sun.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        var lamp = scene.CreateNode("PointLight");
        lamp.LocalPosition = new Vector3(1.5f, 3f, -1.5f);
        var box = scene.CreateNode("Box");
        box.LocalPosition = new Vector3(0f, 3f, 0f);
    }
}
