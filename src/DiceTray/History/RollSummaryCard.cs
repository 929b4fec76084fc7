using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.History;

/// <summary>
/// A card that sums up one roll: a header row with the roll's title on the left and its total on the right, and a
/// line of values under it (colour markup greys out a discarded die). Built once, then shown again with
/// <see cref="Show"/> for each roll, so nothing is rebuilt per roll. The gallery shows one; it is also the
/// smallest complete example of a panel built with <see cref="ScreenBuilder"/>.
/// </summary>
public sealed class RollSummaryCard
{
    private RollSummaryCard(Node node, Label title, Label total, Label values)
    {
        Node = node;
        Title = title;
        Total = total;
        Values = values;
    }

    public Node Node { get; }

    /// <summary>The label "EntryTitle": the roll's number and kind.</summary>
    public Label Title { get; }

    /// <summary>The label "EntryTotal", in the accent colour.</summary>
    public Label Total { get; }

    /// <summary>The label "EntryValues": the dice and their values.</summary>
    public Label Values { get; }

    /// <summary>Builds the card as the last child of <paramref name="parent"/>, a column such as a page's.</summary>
    public static RollSummaryCard Build(ScreenBuilder ui, Node parent, string name, string heading)
    {
        var card = ui.Card(parent, name, heading);

        var header = ui.Row(card, "EntryHeader", 26);
        var title = ui.RowLabel(header, "EntryTitle", "", 26);
        title.Bold = true;
        var total = ui.Sized(ui.Text(ui.Rect("EntryTotal", header).Node, "", TextStyle.Number, ui.Look.Accent, TextAlignment.MiddleRight),
            140, 26);

        var values = ui.Sized(ui.Text(ui.Rect("EntryValues", card).Node, "", TextStyle.Body, ui.Look.Text), height: 24);
        return new RollSummaryCard(card, title, total, values);
    }

    public void Show(string title, string total, string values)
    {
        Title.Text = title;
        Total.Text = total;
        Values.Text = values;
    }
}
