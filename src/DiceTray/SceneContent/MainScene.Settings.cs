using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.Settings;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    private const float SettingsWidth = 520;
    private const float SettingsHeaderHeight = 64;
    private const float SettingsRowHeight = 40;

    /// <summary>
    /// The settings screen "Settings" over the whole screen, its page "MainSettings": a header with the title and
    /// "CloseSettingsButton", then a scroll view "SettingsScroll" whose "MainSettingsContent" stacks two columns of cards
    /// ("GeneralColumn" and "LookColumn": top to bottom in portrait, side by side in landscape): sound and haptics; rolling (shake to roll,
    /// quick roll, the automatic copy with its "InfoButton"); the look (dark mode, the dice skin's "SkinButton", the
    /// three quality segments "GFXLowToggle", "GFXMediumToggle", "GFXHighToggle"); and "PrivacyPolicyLink". Each
    /// toggle is named after its switch ("SoundFxToggle", ...) and bound to the handler of the same name. Every colour
    /// is bound to the look, so the dark-mode switch recolours the screen in place.
    /// </summary>
    private static Node BuildSettingsPanel(ScreenBuilder ui, Node canvas)
    {
        var paint = new LookBindings(ui.Look);
        var panel = ui.Panel("Settings", canvas);
        paint.Color(panel.RequireComponent<Image>(), l => l.Page);
        var settings = panel.Add(new Settings.Settings { lookBindings = paint });

        var pageRect = ui.Anchored("MainSettings", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(-SettingsWidth / 2, 0f), new Vector2(SettingsWidth / 2, 0f));
        var page = pageRect.Node;
        var headerRect = ui.TopBand("SettingsHeader", page, SettingsHeaderHeight);
        var header = headerRect.Node;
        paint.Color(ui.Text(ui.Fill("SettingsTitle", header, Spacing.Small).Node, "Settings", TextStyle.Title, ui.Look.Text), l => l.Text);
        var close = SettingsButton(ui, paint, header, "CloseSettingsButton", "Close", new Vector2(96, 40));
        Place(close.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-48, 0)));
        close.OnClick.AddListener(settings.Close);

        var scroll = ui.Anchored("SettingsScroll", page, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -SettingsHeaderHeight)).Node;
        ui.Surface(scroll, Color.Clear);
        scroll.Add(new RectMask());
        var (content, columns) = StackedContent(ui, scroll, "MainSettingsContent", editor: false, "GeneralColumn", "LookColumn");
        page.Add(new StackedPage { page = pageRect, header = headerRect, content = content, columnWidth = ui.U(SettingsWidth), rowWidth = ui.U(2 * SettingsWidth) });
        var (general, lookColumn) = (columns[0], columns[1]);

        var feel = SettingsCard(ui, paint, general, "FeelCard", "Sound and touch");
        SwitchRow(ui, paint, feel, "SoundFxToggle", "Sound effects", settings.SoundFxToggle);
        SwitchRow(ui, paint, feel, "HapticFeedbackToggle", "Haptic feedback", settings.HapticFeedbackToggle);

        var rolling = SettingsCard(ui, paint, general, "RollingCard", "Rolling");
        SwitchRow(ui, paint, rolling, "ShakeToRollToggle", "Shake to roll", settings.ShakeToRollToggle);
        SwitchRow(ui, paint, rolling, "QuickRollToggle", "Quick roll", settings.QuickRollToggle);
        var copy = SwitchRow(ui, paint, rolling, "AutoCopyResultToggle", "Copy each result", settings.AutoCopyResultToggle);
        var info = SettingsButton(ui, paint, copy.Node.Parent!, "InfoButton", "?", new Vector2(32, 32), radius: 16);
        info.Node.SetSiblingIndex(1);
        info.OnClick.AddListener(() => settings.OpenInfoModal(Settings.Settings.AutoCopyResultInfoType));
        settings.infoButton = info.Node;

        var look = SettingsCard(ui, paint, lookColumn, "LookCard", "Look");
        SwitchRow(ui, paint, look, "DarkModeToggle", "Dark mode", settings.DarkModeToggle);
        var skinRow = ui.Row(look, "SkinRow", SettingsRowHeight);
        paint.Color(ui.RowLabel(skinRow, "SkinLabel", "Dice skin"), l => l.Text);
        SettingsButton(ui, paint, skinRow, "SkinButton", "Choose", new Vector2(104, 36)).OnClick.AddListener(settings.OpenSkinSelection);
        var qualityRow = ui.Row(look, "QualityRow", 44);
        paint.Color(ui.RowLabel(qualityRow, "QualityLabel", "Graphics"), l => l.Text);
        var quality = QualitySegments(ui, paint, qualityRow);
        quality[0].OnValueChanged.AddListener(settings.UpdateGFXToLow);
        quality[1].OnValueChanged.AddListener(settings.UpdateGFXToMedium);
        quality[2].OnValueChanged.AddListener(settings.UpdateGFXToHigh);

        var about = SettingsCard(ui, paint, lookColumn, "PrivacyPolicyLink", "About");
        var policyRow = ui.Row(about, "PrivacyPolicyRow", SettingsRowHeight);
        paint.Color(ui.RowLabel(policyRow, "PrivacyPolicyLabel", "Privacy policy"), l => l.Text);
        SettingsButton(ui, paint, policyRow, "PrivacyPolicyButton", "Open", new Vector2(104, 36)).OnClick.AddListener(() => settings.OpenPrivacyPolicy());
        settings.privacyPolicyLink = about;
        return panel;
    }

    /// <summary>"OpenSettingsButton" at the left of the top bar (in landscape the layout gathers it with the others at the right).</summary>
    private static void BuildOpenSettingsButton(ScreenBuilder ui, Node bar, Node settingsPanel)
    {
        var open = TrayButton(ui, bar, "OpenSettingsButton", "Settings", new Vector2(SettingsButtonWidth, 40));
        Place(open.Node, new Vector2(0f, 0.5f), ui.U(new Vector2(Spacing.Page + SettingsButtonWidth / 2, 0)));
        var settings = settingsPanel.RequireComponent<Settings.Settings>();
        open.OnClick.AddListener(settings.Open);
    }

    private static Node SettingsCard(ScreenBuilder ui, LookBindings paint, Node parent, string name, string heading)
    {
        var card = ui.Card(parent, name, heading);
        var surface = card.RequireComponent<Image>();
        paint.Add(l =>
        {
            surface.Color = l.Card;
            surface.OutlineColor = l.CardEdge;
        });
        paint.Color(card.FindChild(name + "Heading")!.RequireComponent<Label>(), l => l.DimText);
        return card;
    }

    private static Button SettingsButton(ScreenBuilder ui, LookBindings paint, Node parent, string name, string caption, Vector2 size,
        float radius = Corners.Button)
    {
        var button = ui.FilledButton(parent, name, caption, ui.Look.Field, size, ui.Look.Text, radius);
        RectTransform.Of(button.Node).SizeDelta = ui.U(size);
        paint.Colors(button, l => l.Filled(l.Field));
        paint.Color(button.Node.FindChild("Caption")!.RequireComponent<Label>(), l => l.Text);
        return button;
    }

    /// <summary>A row with a label and, at its right, a sliding switch: a track that takes the accent colour when on.</summary>
    private static Toggle SwitchRow(ScreenBuilder ui, LookBindings paint, Node card, string name, string text, Action<bool> changed)
    {
        const float width = 54;
        const float height = 32;
        const float knob = 26;
        var row = ui.Row(card, name.Replace("Toggle", "Row"), SettingsRowHeight);
        paint.Color(ui.RowLabel(row, name.Replace("Toggle", "Label"), text), l => l.Text);

        var rt = ui.Rect(name, row);
        ui.Sized(rt, width, height);
        paint.Color(ui.Surface(rt.Node, ui.Look.Track, height / 2), l => l.Track);
        var on = paint.Color(ui.Surface(ui.Fill("On", rt.Node).Node, ui.Look.Accent, height / 2, raycast: false), l => l.Accent);
        var knobRect = ui.Pinned("Knob", rt.Node, new Vector2(0, 0.5f), new Vector2(height / 2, 0), new Vector2(knob, knob));
        var knobImage = ui.Surface(knobRect.Node, Color.White, knob / 2, raycast: false);
        var toggle = rt.Node.Add(new Toggle { TargetGraphic = knobImage, Graphic = on });
        paint.Colors(toggle, l => l.KnobColors);
        rt.Node.Add(new SwitchKnob { knob = knobRect, offPosition = ui.U(new Vector2(height / 2, 0)), onPosition = ui.U(new Vector2(width - height / 2, 0)) });
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>The three quality levels side by side in a well, the chosen one on an accent pill; one is always chosen.</summary>
    private static Toggle[] QualitySegments(ScreenBuilder ui, LookBindings paint, Node row)
    {
        var well = ui.Rect("QualityGroup", row);
        paint.Color(ui.Surface(well.Node, ui.Look.Well, Corners.Field), l => l.Well);
        // The segments fill the well, which must not pass that on as a wish to grow: a page stretched to its tallest
        // column would otherwise give its spare height to this row.
        ui.Sized(well, 270, 44).Node.RequireComponent<LayoutElement>().FlexibleHeight = 0;
        var layout = well.Node.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Tight), ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = true,
        });
        layout.Padding = ui.Padding(Spacing.Tight, Spacing.Tight, Spacing.Tight, Spacing.Tight);
        var group = well.Node.Add(new ToggleGroup { AllowSwitchOff = false });
        var choices = new[] { ("GFXLowToggle", "Low"), ("GFXMediumToggle", "Medium"), ("GFXHighToggle", "High") };
        var toggles = new Toggle[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var option = ui.Rect(choices[i].Item1, well.Node);
            var surface = ui.Surface(option.Node, Color.White, Corners.Inner);
            var pill = paint.Color(ui.Surface(ui.Fill("Pill", option.Node).Node, ui.Look.Accent, Corners.Inner, raycast: false), l => l.Accent);
            var label = ui.Text("Label", option.Node, choices[i].Item2, TextStyle.Button with { Size = TypeScale.Caption }, ui.Look.DimText,
                TextAlignment.MiddleCenter);
            var toggle = option.Node.Add(new Toggle { TargetGraphic = surface, Graphic = pill, Group = group });
            paint.Colors(toggle, l => l.Ghost);
            // The label follows the state whichever way it is set, in whichever look is current.
            paint.Add(l => label.Color = toggle.IsOn ? l.OnAccent : l.DimText);
            toggle.OnValueChanged.AddListener(isOn => label.Color = isOn ? paint.Current.OnAccent : paint.Current.DimText);
            toggles[i] = toggle;
        }
        return toggles;
    }
}
