using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// The centre of the named node's rectangle on the screen, in pixels (origin bottom-left), with layout up to date.
    /// Throws when the scene has no such node or the node has no rectangle: a test asking for it has a set-up fault.
    /// </summary>
    public Vector2 ScreenCenterOf(string nodeName)
    {
        var node = Scene.Require(nodeName);
        var rect = node.GetComponent<RectTransform>() ??
                   throw new InvalidOperationException($"Node \"{nodeName}\" has no RectTransform.");
        UiSystem.Of(Scene).Update();
        return rect.ScreenCenter;
    }

    /// <summary>Presses at the centre of the named node in one frame and releases in the next, as a tap would. What
    /// gets the click is whatever the pointer really hits there (a covering panel takes it).</summary>
    public void ClickNode(string nodeName) => Click(ScreenCenterOf(nodeName));

    /// <summary>Presses at the centre of the named node and runs one frame; the pointer stays down.</summary>
    public void PressNode(string nodeName)
    {
        PointerDown(ScreenCenterOf(nodeName));
        Frame();
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public void ReleasePointer()
    {
        PointerUp();
        Frame();
    }

    /// <summary>Presses at the centre of the named node, moves by <paramref name="delta"/> pixels over
    /// <paramref name="steps"/> frames, and releases in the frame after.</summary>
    public void DragNode(string nodeName, Vector2 delta, int steps = 8)
    {
        var from = ScreenCenterOf(nodeName);
        Drag(from, from + delta, Math.Max(1, steps));
    }
}
