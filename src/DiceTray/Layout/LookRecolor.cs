using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Switches an interface built in one look to another without rebuilding it. Captured once, from the colours the
/// screens were built with: a colour that is one of the first look's roles (plate, card, text, accent ...) takes the
/// same role of the other look, and any other tint of the white or black family keeps its opacity and takes the other
/// family. Buttons over the tray (white-family colour sets) swap families too; filled buttons and knobs keep their
/// look, which reads on either background. Applying the first look puts back exactly what was captured.
/// </summary>
public sealed class LookRecolor
{
    private readonly List<(Graphic Graphic, Color First, Color Second)> graphics = new();
    private readonly List<(Selectable Selectable, ColorBlock First, ColorBlock Second)> selectables = new();

    private LookRecolor()
    {
    }

    public int Count => graphics.Count + selectables.Count;

    /// <summary>
    /// Records every graphic and colour set under <paramref name="roots"/>, built in <paramref name="first"/>, with its
    /// colour in <paramref name="second"/>; <paramref name="skip"/> names nodes (with all below them) others recolour.
    /// </summary>
    public static LookRecolor Capture(IEnumerable<Node> roots, Look first, Look second, IReadOnlySet<Node> skip)
    {
        var recolor = new LookRecolor();
        var roles = Roles(first, second);
        foreach (var root in roots) recolor.Walk(root, roles, first, second, skip);
        return recolor;
    }

    /// <summary>Puts on the first look's colours (<paramref name="first"/> true) or the second's.</summary>
    public void Apply(bool first)
    {
        foreach (var (graphic, a, b) in graphics) graphic.Color = first ? a : b;
        foreach (var (selectable, a, b) in selectables) selectable.Colors = first ? a : b;
    }

    private void Walk(Node node, List<(Color From, Color To)> roles, Look first, Look second, IReadOnlySet<Node> skip)
    {
        if (skip.Contains(node)) return;
        Graphic? target = null;
        if (node.GetComponent<Selectable>() is { } selectable)
        {
            // A filled button or a knob keeps its colours and everything on it.
            if (!SameRgb(selectable.Colors.NormalColor, first.Solid)) return;
            var c = selectable.Colors;
            var mapped = c with
            {
                NormalColor = Family(c.NormalColor, first, second),
                HighlightedColor = Family(c.HighlightedColor, first, second),
                PressedColor = Family(c.PressedColor, first, second),
                SelectedColor = Family(c.SelectedColor, first, second),
                DisabledColor = Family(c.DisabledColor, first, second),
            };
            if (mapped != c) selectables.Add((selectable, c, mapped));
            target = selectable.TargetGraphic;
        }
        var own = new List<Graphic>();
        node.GetComponents(own);
        foreach (var graphic in own)
        {
            // The colour set tints its target graphic: the tint is what changes.
            if (graphic == target) continue;
            var to = Map(graphic.Color, roles, first, second);
            if (to != graphic.Color) graphics.Add((graphic, graphic.Color, to));
        }
        foreach (var child in node.Children) Walk(child, roles, first, second, skip);
    }

    private static Color Map(Color c, List<(Color From, Color To)> roles, Look first, Look second)
    {
        foreach (var (from, to) in roles)
        {
            if (from == c) return to;
        }
        return Family(c, first, second);
    }

    /// <summary>A tint of the first look's family (same colour, any opacity) as the same tint of the second's.</summary>
    private static Color Family(Color c, Look first, Look second) => SameRgb(c, first.Solid) ? second.Solid.WithAlpha(c.A) : c;

    private static bool SameRgb(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    private static List<(Color, Color)> Roles(Look a, Look b) =>
    [
        (a.Plate, b.Plate), (a.Panel, b.Panel), (a.Page, b.Page), (a.Card, b.Card), (a.CardEdge, b.CardEdge), (a.Field, b.Field),
        (a.FieldEdge, b.FieldEdge), (a.Track, b.Track), (a.Well, b.Well), (a.Accent, b.Accent), (a.Text, b.Text),
        (a.DimText, b.DimText), (a.RowEven, b.RowEven), (a.RowOdd, b.RowOdd), (a.Disabled, b.Disabled), (a.TrayText, b.TrayText),
        (a.TrayTextDim, b.TrayTextDim), (a.TrayTextOff, b.TrayTextOff), (a.Solid, b.Solid), (a.Faded, b.Faded),
        (a.ExtraFaded, b.ExtraFaded),
    ];
}
