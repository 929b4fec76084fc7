using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Switches an interface built in one look to another without rebuilding it. Captured once, from the colours the
/// screens were built with: a colour that is one of the first look's roles (plate, card, field, text, accent ...), or
/// one of the shades a filled control derives from a role, takes the same role of the other look; any other tint of
/// the white or black family keeps its opacity and takes the other family. The same holds for the outlines of
/// surfaces, the colour sets of buttons, toggles, fields and dropdowns, a field's caret and a dropdown's list, so a
/// screen of cards, fields and steppers turns over whole. White drawn over a coloured fill (the caption of an accent
/// button, the number on a badge) stays white. Applying the first look puts back exactly what was captured.
/// </summary>
public sealed class LookRecolor
{
    private readonly Look first;
    private readonly Look second;
    private readonly Palette palette;

    private LookRecolor(Look first, Look second)
    {
        this.first = first;
        this.second = second;
        palette = new Palette(first, second);
        Bindings = new LookBindings(first);
    }

    /// <summary>
    /// What was captured, as bindings of the same kind a screen makes by hand: one per colour (or colour set) that
    /// differs between the two looks. Applying either look sets each to its colour in that look.
    /// </summary>
    public LookBindings Bindings { get; }

    /// <summary>How many colours (or colour sets) differ between the two looks.</summary>
    public int Count => Bindings.Count;

    /// <summary>
    /// Records every graphic and colour set under <paramref name="roots"/>, built in <paramref name="first"/>, with its
    /// colour in <paramref name="second"/>; <paramref name="skip"/> names nodes (with all below them) others recolour.
    /// A root may be a template: what is made from it afterwards wears the look the template wears then.
    /// </summary>
    public static LookRecolor Capture(IEnumerable<Node> roots, Look first, Look second, IReadOnlySet<Node> skip)
    {
        var recolor = new LookRecolor(first, second);
        foreach (var root in roots) recolor.Walk(root, Color.Clear, skip);
        return recolor;
    }

    /// <summary>Puts on the first look's colours (<paramref name="first"/> true) or the second's.</summary>
    public void Apply(bool first) => Bindings.Apply(first ? this.first : second);

    /// <summary>
    /// Gives <paramref name="copy"/>, made from <paramref name="template"/> and reused since, the colours the template
    /// has now: its graphics, outlines and colour sets, part by part.
    /// </summary>
    public static void CopyColors(Node template, Node copy)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(copy);
        var from = new List<Graphic>();
        var to = new List<Graphic>();
        template.GetComponents(from);
        copy.GetComponents(to);
        for (var i = 0; i < from.Count && i < to.Count; i++)
        {
            to[i].Color = from[i].Color;
            if (from[i] is Image a && to[i] is Image b) b.OutlineColor = a.OutlineColor;
        }
        if (template.GetComponent<Selectable>() is { } s && copy.GetComponent<Selectable>() is { } t) t.Colors = s.Colors;
        for (var i = 0; i < template.ChildCount && i < copy.ChildCount; i++) CopyColors(template.GetChild(i), copy.GetChild(i));
    }

    private void Record<T>(T inFirst, T inSecond, Action<T> set) where T : IEquatable<T>
    {
        // Bound now in the first look, which the part wears already: nothing changes until a look is applied.
        if (!inFirst.Equals(inSecond)) Bindings.Add(look => set(look == second ? inSecond : inFirst));
    }

    /// <summary>Walks a node and all below it; <paramref name="behind"/> is the fill the node is drawn over.</summary>
    private void Walk(Node node, Color behind, IReadOnlySet<Node> skip)
    {
        if (skip.Contains(node)) return;
        var onColor = palette.IsColored(behind);
        Graphic? tintCanvas = null;
        if (node.GetComponent<Selectable>() is { } selectable)
        {
            var c = selectable.Colors;
            var target = selectable.TargetGraphic;
            // A white target only shows the colour set's tint: the set is the colour. A coloured target is multiplied by
            // a set that leaves it as it is (white) at rest.
            var tints = target == null || Palette.IsWhite(target.Color);
            if (tints && target != null) tintCanvas = target;
            var family = tints && palette.IsFamily(c.NormalColor);
            Color M(Color x) => family ? palette.Family(x) : palette.Map(x, onColor: true);
            var mapped = c with
            {
                NormalColor = M(c.NormalColor),
                HighlightedColor = M(c.HighlightedColor),
                PressedColor = M(c.PressedColor),
                SelectedColor = M(c.SelectedColor),
                DisabledColor = M(c.DisabledColor),
            };
            Record(c, mapped, v => selectable.Colors = v);
            if (tints && !family) behind = c.NormalColor;
        }
        if (node.GetComponent<InputField>() is { CaretColor: { } caret } field)
        {
            Record(caret, palette.Map(caret, onColor: false), v => field.CaretColor = v);
        }
        if (node.GetComponent<Dropdown>() is { } dropdown)
        {
            Record(dropdown.ListColor, palette.Map(dropdown.ListColor, onColor: false), v => dropdown.ListColor = v);
            Record(dropdown.ItemTextColor, palette.Map(dropdown.ItemTextColor, onColor: false), v => dropdown.ItemTextColor = v);
            Record(dropdown.CheckColor, palette.Map(dropdown.CheckColor, onColor: false), v => dropdown.CheckColor = v);
            var items = dropdown.ItemColors;
            var mappedItems = items with
            {
                NormalColor = palette.Family(items.NormalColor),
                HighlightedColor = palette.Family(items.HighlightedColor),
                PressedColor = palette.Family(items.PressedColor),
                SelectedColor = palette.Family(items.SelectedColor),
            };
            Record(items, mappedItems, v => dropdown.ItemColors = v);
        }

        var own = new List<Graphic>();
        node.GetComponents(own);
        foreach (var graphic in own)
        {
            if (graphic is Image { OutlineWidth: > 0 } outlined)
            {
                Record(outlined.OutlineColor, palette.Map(outlined.OutlineColor, onColor: false), v => outlined.OutlineColor = v);
            }
            // The colour set tints its target graphic: the tint is what changes.
            if (graphic == tintCanvas) continue;
            Record(graphic.Color, palette.Map(graphic.Color, onColor), v => graphic.Color = v);
            if (graphic is Image && graphic.Color.A > 0.5f) behind = graphic.Color;
        }

        // A child is drawn over its parent's fill and over the fills of the siblings before it (a badge's text over
        // the badge's background).
        var under = behind;
        foreach (var child in node.Children)
        {
            Walk(child, under, skip);
            if (child.GetComponent<Image>() is { } image && image.Color.A > 0.5f && child.GetComponent<Selectable>() == null) under = image.Color;
        }
    }

    /// <summary>The colours of the first look with their counterparts in the second.</summary>
    private sealed class Palette
    {
        private readonly Look first;
        private readonly Look second;
        private readonly Dictionary<Color, Color> exact = new();
        private readonly List<(Color From, Color To)> opaque = new();
        private readonly List<Color> neutral = new();

        public Palette(Look first, Look second)
        {
            this.first = first;
            this.second = second;
            var roles = Roles(first, second);
            foreach (var (a, b) in roles)
            {
                // The first role named wins a colour two roles share (the white of the family, of text over the tray and
                // of text on the accent): white over a coloured fill is told apart by where it is drawn.
                exact.TryAdd(a, b);
                if (a.A >= 1f) opaque.Add((a, b));
                if (a != first.Accent && a != first.Danger && a != first.Warning) neutral.Add(a);
            }
            // The shades filled controls, fields and lists derive from a role.
            foreach (var (a, b) in roles)
            {
                exact.TryAdd(Look.Lighten(a, 0.12f), Look.Lighten(b, 0.12f));
                exact.TryAdd(Look.Darken(a, 0.22f), Look.Darken(b, 0.22f));
                exact.TryAdd(Look.Lighten(a, 0.04f), Look.Lighten(b, 0.04f));
                exact.TryAdd(Look.Lighten(a, 0.05f), Look.Lighten(b, 0.05f));
            }
        }

        public static bool IsWhite(Color c) => c.R == 1f && c.G == 1f && c.B == 1f;

        /// <summary>A tint of the first look's family: its colour at any opacity.</summary>
        public bool IsFamily(Color c) => SameRgb(c, first.Solid);

        /// <summary>A fill that is neither one of the look's neutral surfaces nor a grey: the accent, a warning red.</summary>
        public bool IsColored(Color c) =>
            c.A > 0f && (SameRgb(c, first.Accent) || (!(c.R == c.G && c.G == c.B) && !neutral.Exists(n => SameRgb(n, c))));

        /// <summary>A tint of the first look's family as the same tint of the second's; anything else as it is.</summary>
        public Color Family(Color c) => IsFamily(c) ? second.Solid.WithAlpha(c.A) : c;

        /// <summary>
        /// A colour of the first look as the second draws it. On a coloured fill (<paramref name="onColor"/>) and in a
        /// filled control's colour set, white is the text on the accent (or the untouched tint) and stays white.
        /// </summary>
        public Color Map(Color c, bool onColor)
        {
            if (onColor && IsWhite(c)) return c;
            if (exact.TryGetValue(c, out var to)) return to;
            // An opaque role drawn see-through (the accent's wash behind a row) keeps its opacity.
            foreach (var (from, other) in opaque)
            {
                if (SameRgb(from, c)) return other.WithAlpha(c.A);
            }
            return c;
        }

        private static bool SameRgb(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

        private static List<(Color, Color)> Roles(Look a, Look b) =>
        [
            (a.Solid, b.Solid), (a.Faded, b.Faded), (a.ExtraFaded, b.ExtraFaded), (a.TrayText, b.TrayText), (a.TrayTextDim, b.TrayTextDim),
            (a.TrayTextOff, b.TrayTextOff), (a.Plate, b.Plate), (a.Panel, b.Panel), (a.Page, b.Page), (a.Card, b.Card),
            (a.CardEdge, b.CardEdge), (a.Field, b.Field), (a.FieldEdge, b.FieldEdge), (a.Track, b.Track), (a.Well, b.Well),
            (a.Accent, b.Accent), (a.Text, b.Text), (a.DimText, b.DimText), (a.RowEven, b.RowEven), (a.RowOdd, b.RowOdd),
            (a.Knob, b.Knob), (a.KnobPressed, b.KnobPressed), (a.KnobDisabled, b.KnobDisabled), (a.Disabled, b.Disabled),
            (a.Warning, b.Warning), (a.Danger, b.Danger), (a.Marked, b.Marked),
        ];
    }
}
