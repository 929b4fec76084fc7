using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

/// <summary>Small builders for widget tests on top of <see cref="UiScene"/>: a toggle with a checkmark, and so on.</summary>
internal static class WidgetKit
{
    public static Toggle Toggle(this UiScene ui, string name, Vector2 position, ToggleGroup? group = null, bool isOn = false)
    {
        var background = ui.Panel(name, null, position, new Vector2(120, 60), new Color(0.2f, 0.2f, 0.2f));
        var check = ui.Panel(name + "Checkmark", background.Node, Vector2.Zero, new Vector2(40, 40), Color.White);
        var toggle = background.Node.Add(new Toggle { Graphic = check, Group = group });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>Records every value an event carries.</summary>
    public static List<T> Record<T>(this UiEvent<T> e)
    {
        var list = new List<T>();
        e.AddListener(list.Add);
        return list;
    }
}
