using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// How the parts of a built screen take their colours from a <see cref="Look"/>, kept so that the screen can be
/// recoloured for the other look rather than rebuilt: each binding is a small action that sets one part's colours
/// from a look. A binding is applied once when it is added, in the current look. A screen binds its parts by hand
/// where a colour follows state as well as the look (a segment's label on or off); <see cref="LookRecolor"/> binds
/// every other part of a built screen from the role its colour plays.
/// </summary>
public sealed class LookBindings(Look look)
{
    private readonly List<Action<Look>> bindings = new();

    /// <summary>The look the bound parts wear now.</summary>
    public Look Current { get; private set; } = look;

    public int Count => bindings.Count;

    /// <summary>Binds one part: <paramref name="paint"/> runs now in the current look and again at every <see cref="Apply"/>.</summary>
    public void Add(Action<Look> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        paint(Current);
        bindings.Add(paint);
    }

    /// <summary>Binds a graphic's colour to one colour of the look.</summary>
    public T Color<T>(T graphic, Func<Look, Engine.Color> color) where T : Graphic
    {
        Add(l => graphic.Color = color(l));
        return graphic;
    }

    /// <summary>Binds a button's or a toggle's colour set.</summary>
    public T Colors<T>(T selectable, Func<Look, ColorBlock> colors) where T : Selectable
    {
        Add(l => selectable.Colors = colors(l));
        return selectable;
    }

    /// <summary>Recolours every bound part for <paramref name="look"/>.</summary>
    public void Apply(Look look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Current = look;
        for (var i = 0; i < bindings.Count; i++) bindings[i](look);
    }
}
