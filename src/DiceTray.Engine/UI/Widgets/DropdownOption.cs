using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>: its text and an optional picture shown beside it in the list.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Texture2D? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; }

    public Texture2D? Image { get; set; }

    public override string ToString() => Text;
}
