namespace DiceTray.Engine.UI;

/// <summary>
/// A screen-space overlay canvas: its node's rectangle covers the screen, sized in canvas units by the
/// <see cref="CanvasScaler"/> on the same node (one canvas unit is one pixel without a scaler). Canvases draw after the
/// 3D scene, in ascending <see cref="SortingOrder"/> (equal orders: in the order they were enabled); inside a canvas
/// later siblings draw over earlier ones. A canvas below another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private bool fitsSafeArea = true;
    private CanvasScaler? scaler;
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    // Setters may run in an object initialiser, before the component is on a node.
    private void Invalidate()
    {
        if (Node is not null) System.Invalidate();
    }

    /// <summary>
    /// Whether a root canvas covers only the screen's safe area (the default) or the whole screen, for an interface that
    /// fits its own root into the safe area and draws something of its own over the margins.
    /// </summary>
    public bool FitsSafeArea
    {
        get => fitsSafeArea;
        set
        {
            if (fitsSafeArea == value) return;
            fitsSafeArea = value;
            Invalidate();
        }
    }

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            Invalidate();
        }
    }

    /// <summary>Pixels per canvas unit, from the scaler on this node (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaler == null || scaler.Node != Node) scaler = Node.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } s ? s.ScaleFactor : 1f;
        }
    }

    /// <summary>True when no canvas is above this one, so it draws on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Runs pending layout and refreshes the draw list of the scene now, as a frame would before drawing.</summary>
    public static void ForceUpdateCanvases(Scene scene) => UiSystem.Of(scene).Update();

    protected internal override void OnCreate() => RectTransform.Of(Node);

    protected internal override void OnEnable() => System.Register(this);

    protected internal override void OnDisable() => System.Unregister(this);

    protected internal override void OnFrame() => System.AdvanceAnimations();

    protected internal override void OnCloned(Component original) => scaler = null;
}
