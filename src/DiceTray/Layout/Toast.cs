using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// The one small plate that tells the user what went wrong with their stored files: a file set aside, a save that
/// failed. It shows one sentence at a time below the top bar, fades in, stays long enough to be read, and fades away;
/// the next message waits its turn. Messages come from the host's <see cref="UserNotices"/>, each once per run. The
/// plate never catches a tap, so a throw aimed through it still lands on the tray.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>Name of the toast's node under the canvas.</summary>
    public const string NodeName = "Toast";

    /// <summary>Seconds the plate takes to appear and to disappear.</summary>
    public float fadeSeconds = 0.3f;

    /// <summary>A message stays fully shown for this long, plus <see cref="secondsPerWord"/> for each word.</summary>
    public float minimumHoldSeconds = 2.5f;

    /// <summary>Reading time added per word, so a long sentence is not gone before it is read.</summary>
    public float secondsPerWord = 0.25f;

    // Points: the plate's width, its distance below the top edge, and the text's margins inside it.
    private const float Width = 460;
    private const float TopMargin = 85;
    private const float PaddingX = Spacing.Page;
    private const float PaddingY = Spacing.Medium - 1;

    private UserNotices? notices;
    private CanvasGroup group = null!;
    private RectTransform plate = null!;
    private Label text = null!;
    private float shownFor;
    private float showFor;
    private float unit = 1f;

    /// <summary>The sentence on the plate now, or null while nothing is shown.</summary>
    public string? CurrentMessage { get; private set; }

    /// <summary>How visible the plate is, 0 (hidden) to 1.</summary>
    public float Opacity => group.Alpha;

    /// <summary>
    /// Adds the toast's nodes as the last child of <paramref name="canvas"/>, so it is drawn over everything else:
    /// "Toast" (a card-coloured plate in the builder's look, with the component) and its child "Text".
    /// </summary>
    public static Toast Build(ScreenBuilder ui, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var top = new Vector2(0.5f, 1f);
        var node = ui.Anchored(NodeName, canvas, top, top, Vector2.Zero, Vector2.Zero).Node;
        node.Add(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        ui.Surface(node, ui.Look.Card, Corners.Card, outline: 1, outlineColor: ui.Look.CardEdge, raycast: false);
        // A sentence, not a caption: it wraps, and the plate grows to hold it.
        ui.Paragraph(ui.Fill("Text", node, PaddingX, PaddingY).Node, "", TextStyle.Body, ui.Look.Text, TextAlignment.MiddleCenter);

        var toast = node.Add(new Toast { unit = ui.Unit });
        toast.Fit(RectTransform.Of(node), 0f);
        return toast;
    }

    protected override void OnCreate()
    {
        group = Node.GetComponent<CanvasGroup>() ?? Node.Add(new CanvasGroup());
        plate = RectTransform.Of(Node);
        text = Node.FindChild("Text")?.GetComponent<Label>()
            ?? throw new InvalidOperationException($"\"{NodeName}\" needs a child \"Text\" with a label.");
    }

    protected override void OnStart()
    {
        notices = Scene.Services.Get<UserNotices>();
        group.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (CurrentMessage is null)
        {
            if (notices is null || !notices.TryTake(out var next))
            {
                return;
            }
            Show(next);
        }
        else
        {
            shownFor += Time.FrameDeltaTime;
        }
        if (shownFor >= showFor)
        {
            CurrentMessage = null;
            text.Text = "";
            group.Alpha = 0f;
            return;
        }
        var fade = MathF.Max(fadeSeconds, 1e-3f);
        group.Alpha = Math.Clamp(MathF.Min(shownFor / fade, (showFor - shownFor) / fade), 0f, 1f);
    }

    private void Show(string message)
    {
        CurrentMessage = message;
        text.Text = message;
        shownFor = 0f;
        var words = message.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        showFor = 2f * fadeSeconds + minimumHoldSeconds + secondsPerWord * words;
        Fit(plate, text.PreferredHeight);
    }

    // The plate grows downwards with the text (in canvas units), so a long message wraps instead of being cut.
    private void Fit(RectTransform rect, float textHeight)
    {
        var height = textHeight + 2f * PaddingY * unit;
        rect.OffsetMin = new Vector2(-Width / 2f * unit, -TopMargin * unit - height);
        rect.OffsetMax = new Vector2(Width / 2f * unit, -TopMargin * unit);
    }
}
