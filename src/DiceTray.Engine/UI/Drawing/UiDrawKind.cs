namespace DiceTray.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners and an outline.</summary>
    Rect,

    /// <summary>A textured rectangle (optionally rounded), tinted by the colour.</summary>
    Texture,

    /// <summary>Laid-out text: the glyphs of <see cref="UiDrawCommand.Text"/>.</summary>
    Text,

    /// <summary>From here on, clip to <see cref="UiDrawCommand.Clip"/> (already intersected with any outer clip).</summary>
    PushClip,

    /// <summary>Back to the outer clip: <see cref="UiDrawCommand.Clip"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
}
