using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>One glyph to draw: its code point, its pen position on the baseline (canvas units from the label
/// rectangle's lower-left corner, y up) and its colour before group opacity and tint.</summary>
public readonly record struct TextGlyph(int Codepoint, Vector2 Position, Color Color);
