using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class Dropdown
{
    private Node? list;
    private Node? blocker;
    private List<Toggle> items = new();

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => list is { IsDestroyed: false, IsPendingDestroy: false };

    /// <summary>Height of one row of the list, canvas units.</summary>
    public float ItemHeight { get; set; } = 48f;

    /// <summary>The list grows to this height at most and scrolls beyond it, canvas units.</summary>
    public float MaxListHeight { get; set; } = 320f;

    /// <summary>Gap between the dropdown and the list, canvas units.</summary>
    public float ListGap { get; set; } = 6f;

    public Color ListColor { get; set; } = new(0.16f, 0.17f, 0.2f);

    public float ListCornerRadius { get; set; } = 12f;

    /// <summary>Tints of a row's background: transparent at rest, lighter under the pointer, lighter still pressed.</summary>
    public ColorBlock ItemColors { get; set; } = new(
        new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.06f), new Color(1, 1, 1, 0.14f), new Color(1, 1, 1, 0),
        new Color(1, 1, 1, 0), 1f, 0.08f);

    public Color ItemTextColor { get; set; } = new(0.92f, 0.93f, 0.95f);

    /// <summary>Colour of the mark beside the chosen option.</summary>
    public Color CheckColor { get; set; } = new(0.35f, 0.6f, 1f);

    /// <summary>Text size in the list; the caption's when 0.</summary>
    public float ItemFontSize { get; set; }

    /// <summary>The row of each option while the list is open (its toggle is on for the chosen one).</summary>
    public IReadOnlyList<Toggle> Items => items;

    /// <summary>Opens the list over the interface (nothing when it is open, or there are no options).</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0 || !IsActiveAndEnabled) return;
        var self = RectTransform.Of(Node);
        var canvas = self.Canvas;
        if (canvas == null) return;
        var root = RectTransform.Of(canvas.Node);
        var scene = Node.Scene;

        // A transparent cover over everything else: a tap on it closes the list.
        blocker = scene.CreateNode("Blocker", canvas.Node);
        var blockerRect = blocker.AddComponent<RectTransform>();
        blockerRect.SetAnchors(Vector2.Zero, Vector2.One);
        blockerRect.SizeDelta = Vector2.Zero;
        blocker.Add(new Image { Color = Color.Clear });
        blocker.Add(new Button { Transition = SelectableTransition.None }).OnClick.AddListener(Hide);

        // Where the dropdown is, in the canvas's units from its lower-left corner.
        Span<Vector2> corners = stackalloc Vector2[4];
        self.GetScreenCorners(corners);
        root.TryScreenToLocal(corners[0], out var lowerLeft);
        root.TryScreenToLocal(corners[2], out var upperRight);
        lowerLeft -= root.LocalRect.Min;
        upperRight -= root.LocalRect.Min;
        var width = upperRight.X - lowerLeft.X;
        var contentHeight = options.Count * ItemHeight;
        var padding = 6f;
        var height = MathF.Min(contentHeight + 2 * padding, MaxListHeight);
        var below = lowerLeft.Y - ListGap;
        var above = root.LocalRect.Height - upperRight.Y - ListGap;
        var openDown = below >= height || below >= above;
        height = MathF.Min(height, MathF.Max(openDown ? below : above, ItemHeight + 2 * padding));

        list = scene.CreateNode("Dropdown List", canvas.Node);
        var listRect = list.AddComponent<RectTransform>();
        listRect.SetAnchors(Vector2.Zero, Vector2.Zero);
        listRect.Pivot = new Vector2(0, openDown ? 1 : 0);
        listRect.AnchoredPosition = new Vector2(lowerLeft.X, openDown ? lowerLeft.Y - ListGap : upperRight.Y + ListGap);
        listRect.SizeDelta = new Vector2(width, height);
        list.Add(new Image { Color = ListColor, CornerRadius = ListCornerRadius });

        var viewport = scene.CreateNode("Viewport", list).AddComponent<RectTransform>();
        viewport.SetAnchors(Vector2.Zero, Vector2.One);
        viewport.SizeDelta = new Vector2(0, -2 * padding);
        var content = scene.CreateNode("Content", viewport.Node).AddComponent<RectTransform>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var scroll = list.Add(new ScrollRect
        {
            Content = content, Viewport = viewport, Vertical = true, Horizontal = false,
            MovementType = contentHeight > height ? ScrollMovementType.Elastic : ScrollMovementType.Clamped,
        });

        items.Clear();
        var fontSize = ItemFontSize > 0 ? ItemFontSize : captionText?.FontSize ?? 24f;
        for (var i = 0; i < options.Count; i++) items.Add(BuildItem(content.Node, i, fontSize));
        if (value < items.Count) scroll.ScrollToCenter(RectTransform.Of(items[value].Node));
    }

    /// <summary>Closes the list (nothing when it is closed).</summary>
    public void Hide()
    {
        if (list != null && !list.IsDestroyed)
        {
            list.SetActive(false);
            Node.Scene.Destroy(list);
        }
        if (blocker != null && !blocker.IsDestroyed)
        {
            blocker.SetActive(false);
            Node.Scene.Destroy(blocker);
        }
        list = null;
        blocker = null;
        items.Clear();
    }

    private Toggle BuildItem(Node content, int index, float fontSize)
    {
        var scene = Node.Scene;
        var node = scene.CreateNode("Item " + index + ": " + options[index].Text, content);
        var rect = node.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -index * ItemHeight);
        rect.SizeDelta = new Vector2(-12, ItemHeight);
        var background = node.Add(new Image { Color = Color.White, CornerRadius = 8 });

        var check = scene.CreateNode("Item Checkmark", node).AddComponent<RectTransform>();
        check.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        check.AnchoredPosition = new Vector2(18, 0);
        check.SizeDelta = new Vector2(8, 8);
        var checkImage = check.Node.Add(new Image { Color = CheckColor, CornerRadius = 4, RaycastTarget = false });

        var labelRect = scene.CreateNode("Item Label", node).AddComponent<RectTransform>();
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.OffsetMin = new Vector2(34, 0);
        labelRect.OffsetMax = new Vector2(-10, 0);
        labelRect.Node.Add(new Label
        {
            Text = options[index].Text, FontSize = fontSize, Color = ItemTextColor, Alignment = TextAlignment.MiddleLeft,
            WordWrap = false, Overflow = TextOverflow.Ellipsis, Font = captionText?.Font, RaycastTarget = false,
        });

        var toggle = node.Add(new Toggle { TargetGraphic = background, Graphic = checkImage, Colors = ItemColors });
        toggle.SetIsOnWithoutNotify(index == value);
        toggle.OnValueChanged.AddListener(_ => Choose(index));
        return toggle;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void RefreshList()
    {
        for (var i = 0; i < items.Count; i++) items[i].SetIsOnWithoutNotify(i == value);
    }
}
