using System.Numerics;
using DiceTray.Appearance;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>
    /// The skin chooser on a canvas of its own ("SkinCanvas"), since the tray's canvas is switched off while it is
    /// open: its name and what it is for at the top, previous, cancel, apply and next at the bottom, and the dice in
    /// between, wearing the skin. A horizontal swipe anywhere steps through the catalogue. Also the "MaterialAnimator"
    /// and the four post-processing profiles the skins choose between.
    /// </summary>
    private static SkinSelection BuildSkinSelection(Scene scene, Look look)
    {
        scene.CreateNode("MaterialAnimator").Add(new MaterialAnimator());

        var ui = new ScreenBuilder(scene, look, InterfaceUnit);
        var canvas = ui.Canvas("SkinCanvas", ReferenceResolution);
        canvas.GetComponent<Canvas>()!.SortingOrder = 10;

        var panel = ui.Fill("SkinSelection", canvas).Node;
        // Clear, but it takes every touch: taps over the chooser never reach the tray. While it is open, the swipe
        // detector on it turns a sideways drag into the next or the previous skin.
        ui.Surface(panel, Color.Clear);
        var selection = panel.Add(new SkinSelection { skins = SkinCatalogue.Create() });
        panel.Add(new HapticFeedback());
        panel.Add(new OnSwipe());

        var heading = ui.Anchored("SkinHeading", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(0, -88), Vector2.Zero).Node;
        ui.Surface(heading, look.Plate);
        var context = ui.Anchored("SelectionContextText", heading, new Vector2(0f, 0.62f), Vector2.One, Vector2.Zero, new Vector2(0, -6)).Node;
        ui.Text(context, "(STANDARD)", TextStyle.Bar, look.TrayTextDim, TextAlignment.MiddleCenter);
        var name = ui.Anchored("SelectedSkinText", heading, Vector2.Zero, new Vector2(1f, 0.62f), new Vector2(0, 8), Vector2.Zero).Node;
        ui.Text(name, "", TextStyle.Bar with { Size = TypeScale.Headline, Bold = true }, look.TrayText, TextAlignment.MiddleCenter);

        var bar = ui.Anchored("SkinButtons", panel, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 88)).Node;
        ui.Surface(bar, look.Plate);
        panel.Add(new DiceRoom { above = RectTransform.Of(heading), below = RectTransform.Of(bar) });
        var buttons = new (string Name, string Caption, float X, Vector2 Size, Action Click, bool Filled)[]
        {
            ("PreviousSkinButton", "‹", 0.1f, new Vector2(64, 56), selection.Previous, false),
            ("CancelSkinButton", "Cancel", 0.33f, new Vector2(128, 56), selection.Cancel, false),
            ("ApplySkinButton", "Apply", 0.67f, new Vector2(128, 56), selection.Apply, true),
            ("NextSkinButton", "›", 0.9f, new Vector2(64, 56), selection.Next, false),
        };
        foreach (var b in buttons)
        {
            var button = b.Filled
                ? ui.FilledButton(bar, b.Name, b.Caption, look.Accent, b.Size)
                : TrayButton(ui, bar, b.Name, b.Caption, b.Size, b.Caption.Length == 1 ? TextStyle.Title : null);
            RectTransform.Of(button.Node).SizeDelta = ui.U(b.Size);
            Place(button.Node, new Vector2(b.X, 0.5f), Vector2.Zero);
            button.OnClick.AddListener(b.Click);
        }

        selection.postProcessingProfileDarkMode = DarkProfile;
        selection.postProcessingProfileDarkModeLess = DarkProfile.With("DarkModeLess", 0.55f);
        selection.postProcessingProfileDarkModeMuchLess = DarkProfile.With("DarkModeMuchLess", 0.2f);
        selection.postProcessingProfileLightMode = new PostProcessProfile("LightMode")
        {
            BloomIntensity = 0.12f,
            BloomThreshold = 1f,
            VignetteIntensity = 0.12f,
            Contrast = 0.04f,
            Saturation = 0.04f,
        };
        return selection;
    }

    /// <summary>The dark look's full post-processing: a soft glow on highlights, a vignette and a little contrast.</summary>
    private static PostProcessProfile DarkProfile { get; } = new("DarkMode")
    {
        BloomIntensity = 0.35f,
        BloomThreshold = 0.95f,
        VignetteIntensity = 0.28f,
        Contrast = 0.06f,
    };

    /// <summary>The same profile with its glow and vignette scaled by <paramref name="share"/>: for glassy or bright skins.</summary>
    private static PostProcessProfile With(this PostProcessProfile profile, string name, float share)
    {
        var less = profile.Copy();
        less.Name = name;
        less.BloomIntensity *= share;
        less.VignetteIntensity *= share;
        return less;
    }
}
