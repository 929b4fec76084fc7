using System.Numerics;
using System.Runtime.InteropServices;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.UI;

/// <summary>
/// The interface as a list of drawing steps, rebuilt by <see cref="UiSystem"/> only when something changed and reused
/// otherwise (<see cref="Version"/> tells a renderer whether it is new). Graphics add to it from
/// <see cref="Graphic.PopulateDrawList"/>; steps that would draw nothing visible (zero opacity, empty size) are dropped.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = new(64);

    /// <summary>Grows each time the list is rebuilt.</summary>
    public int Version { get; private set; }

    public int Count => commands.Count;

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public UiDrawCommand this[int index] => commands[index];

    /// <summary>A filled rectangle covering the context's rectangle.</summary>
    public void AddRect(in UiDrawContext context, Color color, float cornerRadius = 0f, float outlineWidth = 0f,
        Color outlineColor = default, Graphic? source = null) =>
        AddRect(context.Transform, context.Size, color, cornerRadius, outlineWidth, outlineColor, source);

    public void AddRect(Matrix3x2 transform, Vector2 size, Color color, float cornerRadius = 0f, float outlineWidth = 0f,
        Color outlineColor = default, Graphic? source = null)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        if (color.A <= 0f && (outlineWidth <= 0f || outlineColor.A <= 0f)) return;
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            Transform = transform,
            Size = size,
            Color = color,
            CornerRadius = ClampRadius(cornerRadius, size),
            OutlineWidth = Math.Max(0f, outlineWidth),
            OutlineColor = outlineColor,
            Source = source,
        });
    }

    /// <summary>A textured rectangle; <paramref name="uv"/> picks the part of the texture (0..1 from its bottom-left).</summary>
    public void AddTexture(in UiDrawContext context, Texture2D texture, RectF uv, Color color, float cornerRadius = 0f,
        Graphic? source = null)
    {
        var size = context.Size;
        if (size.X <= 0 || size.Y <= 0 || color.A <= 0f) return;
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Texture,
            Transform = context.Transform,
            Size = size,
            Color = color,
            CornerRadius = ClampRadius(cornerRadius, size),
            Texture = texture,
            Uv = uv,
            Source = source,
        });
    }

    /// <summary>Laid-out text placed in the context's rectangle; <paramref name="multiplier"/> scales glyph colours.</summary>
    public void AddText(in UiDrawContext context, TextLayout text, Color multiplier, Graphic? source = null)
    {
        if (text.Glyphs.Length == 0 || multiplier.A <= 0f) return;
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Transform = context.Transform,
            Size = context.Size,
            Color = multiplier,
            Text = text,
            Source = source,
        });
    }

    internal void PushClip(RectF clip) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Clip = clip, HasClip = true });

    internal void PopClip(bool hasOuter, RectF outer) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Clip = outer, HasClip = hasOuter });

    internal void BeginRebuild()
    {
        commands.Clear();
        Version++;
    }

    private static float ClampRadius(float radius, Vector2 size) =>
        Math.Clamp(radius, 0f, 0.5f * MathF.Min(size.X, size.Y));
}
