using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>
    /// The content of a page that the responsive layout stacks: a node <paramref name="name"/> in the scroll column of
    /// <paramref name="scroll"/>, holding one column of cards per name in <paramref name="columnNames"/>. The layout
    /// replaces the node's own group (top to bottom in portrait, side by side in landscape); the scroll column around
    /// it keeps its group, so the page scrolls in both. The columns share the width equally and keep the stacking's
    /// spacing between their cards, so a portrait page reads as one even column.
    /// </summary>
    private static (Node Content, Node[] Columns) StackedContent(ScreenBuilder ui, Node scroll, string name, bool editor, params string[] columnNames)
    {
        var column = ui.ScrollColumn(scroll, 0, new RectOffset());
        var content = ui.Rect(name, column).Node;
        var portrait = ResponsiveLayout.StackingFor(landscape: false, editor);
        // Until the layout's first pass, which replaces it: the portrait stacking.
        content.Add(new VerticalLayoutGroup
        {
            Padding = portrait.Padding, Spacing = portrait.Spacing, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = true, ChildForceExpandHeight = false,
        });
        var columns = new Node[columnNames.Length];
        for (var i = 0; i < columnNames.Length; i++)
        {
            columns[i] = ui.Rect(columnNames[i], content).Node;
            columns[i].Add(new VerticalLayoutGroup
            {
                Spacing = portrait.Spacing, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
                ChildForceExpandHeight = false,
            });
            columns[i].Add(new LayoutElement { PreferredWidth = 0, FlexibleWidth = 1 });
        }
        return (content, columns);
    }
}
