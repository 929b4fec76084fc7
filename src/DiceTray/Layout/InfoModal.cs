using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>A dialog with a title and a text, hidden from the start until <see cref="Open"/>.</summary>
public sealed class InfoModal : Component
{
    public Label descriptionText = null!;
    public Label titleText = null!;

    /// <summary>Name of the dialog's node under the canvas.</summary>
    public const string NodeName = "InfoModal";

    /// <summary>
    /// Adds the dialog under <paramref name="canvas"/>: "InfoModal", a full-screen panel (so a tap beside the card
    /// never reaches the tray) with a card of "Title", "Description" and "CloseButton".
    /// </summary>
    public static InfoModal Build(ScreenBuilder ui, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var panel = ui.Panel(NodeName, canvas);
        var centre = new Vector2(0.5f, 0.5f);
        var card = ui.Anchored("Card", panel, centre, centre, new Vector2(-220, -150), new Vector2(220, 150)).Node;
        ui.Surface(card, ui.Look.Card, Corners.Card, outline: 1, outlineColor: ui.Look.CardEdge);
        var title = ui.Text(ui.Anchored("Title", card, new Vector2(0f, 1f), Vector2.One, new Vector2(Spacing.Page, -56), new Vector2(-Spacing.Page, -Spacing.Card)).Node,
            "", TextStyle.Title, ui.Look.Text);
        var description = ui.Paragraph(ui.Anchored("Description", card, Vector2.Zero, Vector2.One, new Vector2(Spacing.Page, 72), new Vector2(-Spacing.Page, -64)).Node,
            "", TextStyle.Body, ui.Look.Text);
        var closeSize = new Vector2(120, 44);
        var close = ui.FilledButton(card, "CloseButton", "Close", ui.Look.Accent, closeSize);
        var closeRect = RectTransform.Of(close.Node);
        closeRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        closeRect.SizeDelta = ui.U(closeSize);
        closeRect.AnchoredPosition = ui.U(new Vector2(0, Spacing.Card + 22));
        var modal = panel.Add(new InfoModal { titleText = title, descriptionText = description });
        close.OnClick.AddListener(modal.Close);
        return modal;
    }

    protected override void OnStart() => Node.SetActive(false);

    public void Open(string title, string description)
    {
        descriptionText.Text = description;
        titleText.Text = title;
        Node.SetActive(true);
    }

    /// <summary>Hides the dialog; its texts stay as they were.</summary>
    public void Close() => Node.SetActive(false);
}
