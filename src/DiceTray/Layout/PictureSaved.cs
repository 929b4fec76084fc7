using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// What a desktop shows instead of a share sheet once the result picture is written: a small plate under the total,
/// "Picture saved" with "Open folder", which hands the picture to the host's share sheet (on a desktop that opens the
/// folder holding it, ready to drag the file into a chat). A failed save shows its one sentence on the same plate,
/// without the button. The plate fades away after a few seconds and catches the pointer only while it shows, so it
/// never stands in the way of a throw once gone.
/// </summary>
public sealed class PictureSaved : Component
{
    public const string NodeName = "PictureSaved";

    public const string SavedText = "Picture saved";

    /// <summary>Seconds the plate stays, fades included.</summary>
    public float showSeconds = 5f;

    public float fadeSeconds = 0.25f;

    // Points.
    private const float Width = 380;
    private const float Height = 56;
    private const float TopMargin = 152;
    private const float ButtonWidth = 128;

    private CanvasGroup group = null!;
    private RectTransform plate = null!;
    private Label text = null!;
    private Node openFolderButton = null!;
    private float shownFor;
    private float unit = 1f;

    /// <summary>The picture the button shares, or null while none is offered.</summary>
    public string? OfferedPath { get; private set; }

    /// <summary>The sentence on the plate, or null while it is hidden.</summary>
    public string? CurrentMessage { get; private set; }

    public float Opacity => group.Alpha;

    /// <summary>
    /// Adds the plate to <paramref name="canvas"/> as its last child, so it draws over the tray's interface:
    /// "PictureSaved" with "Text" and "OpenFolderButton".
    /// </summary>
    public static PictureSaved Build(ScreenBuilder ui, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var top = new Vector2(0.5f, 1f);
        var node = ui.Pinned(NodeName, canvas, top, new Vector2(0f, -TopMargin - Height / 2), new Vector2(Width, Height)).Node;
        node.Add(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        ui.Surface(node, ui.Look.Card, Corners.Card, outline: 1, outlineColor: ui.Look.CardEdge);
        // A sentence, not a caption: a long reason for a failed save wraps, and the plate grows downwards to hold it.
        ui.Paragraph(ui.Anchored("Text", node, Vector2.Zero, Vector2.One, new Vector2(Spacing.Page, 0f), new Vector2(-Spacing.Page, 0f)).Node, "",
            TextStyle.Body, ui.Look.Text, TextAlignment.MiddleLeft);
        var button = ui.FilledButton(node, "OpenFolderButton", "Open folder", ui.Look.Accent, new Vector2(ButtonWidth, 40));
        var rect = RectTransform.Of(button.Node);
        rect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        rect.SizeDelta = ui.U(new Vector2(ButtonWidth, 40));
        rect.AnchoredPosition = ui.U(new Vector2(-Spacing.Small - ButtonWidth / 2, 0f));
        var component = node.Add(new PictureSaved { unit = ui.Unit });
        button.OnClick.AddListener(component.OpenFolder);
        return component;
    }

    protected override void OnCreate()
    {
        group = Node.RequireComponent<CanvasGroup>();
        plate = RectTransform.Of(Node);
        text = Node.FindChild("Text")?.GetComponent<Label>() ?? throw new InvalidOperationException($"\"{NodeName}\" needs a child \"Text\" with a label.");
        openFolderButton = Node.FindChild("OpenFolderButton") ?? throw new InvalidOperationException($"\"{NodeName}\" needs \"OpenFolderButton\".");
    }

    protected override void OnStart() => Hide();

    /// <summary>Tells the user the picture at <paramref name="path"/> is saved and offers its folder.</summary>
    public void ShowSaved(string path)
    {
        OfferedPath = path;
        Show(SavedText, withButton: true);
    }

    /// <summary>Tells the user, in <paramref name="sentence"/>, that the picture could not be saved.</summary>
    public void ShowFailure(string sentence)
    {
        OfferedPath = null;
        Show(sentence, withButton: false);
    }

    /// <summary>The button's handler: shares the offered picture; a desktop that cannot open it says so on the plate.</summary>
    public void OpenFolder()
    {
        if (OfferedPath is not { } path) return;
        var sheet = Scene.Services.Get<IShareSheet>();
        if (sheet == null || !sheet.ShareFile(path, "")) Show("The folder could not be opened.", withButton: false);
    }

    protected override void OnFrame()
    {
        if (CurrentMessage is null) return;
        shownFor += Time.FrameDeltaTime;
        if (shownFor >= showSeconds)
        {
            Hide();
            return;
        }
        var fade = MathF.Max(fadeSeconds, 1e-3f);
        group.Alpha = Math.Clamp(MathF.Min(shownFor / fade, (showSeconds - shownFor) / fade), 0f, 1f);
    }

    private void Show(string message, bool withButton)
    {
        CurrentMessage = message;
        text.Text = message;
        openFolderButton.SetActive(withButton);
        var textRect = RectTransform.Of(text.Node);
        textRect.OffsetMax = new Vector2(-(withButton ? ButtonWidth + 2 * Spacing.Small : Spacing.Page) * unit, 0f);
        var height = MathF.Max(Height * unit, text.PreferredHeight + 2 * Spacing.Medium * unit);
        plate.SizeDelta = new Vector2(Width * unit, height);
        plate.AnchoredPosition = new Vector2(0f, -TopMargin * unit - height / 2);
        shownFor = 0f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
    }

    private void Hide()
    {
        CurrentMessage = null;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
