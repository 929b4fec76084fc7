using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Settings;

namespace DiceTray.Layout;

/// <summary>
/// A scroll view that reopens at its top: in the first frame after its node is enabled, once its content has been
/// laid out, it is scrolled to the top-left. When the node is disabled the frame rate goes back to the configured one.
/// </summary>
public sealed class ScrollHelper : Component
{
    public bool hasResetScroll;
    public Config? config;

    private ScrollRect scrollRect = null!;

    protected override void OnCreate()
    {
        scrollRect = Node.RequireComponent<ScrollRect>();
        config = Scene.Find("Config")?.GetComponent<Config>();
    }

    protected override void OnEnable() => hasResetScroll = false;

    protected override void OnAfterFrame()
    {
        if (hasResetScroll) return;
        scrollRect.NormalizedPosition = new Vector2(0f, 1f);
        hasResetScroll = true;
    }

    protected override void OnDisable()
    {
        if (config != null) Scene.Graphics.TargetFrameRate = config.defaultFrameRate;
    }
}
