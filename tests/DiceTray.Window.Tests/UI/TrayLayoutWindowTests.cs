using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.SceneContent;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

/// <summary>
/// The tray's interface after a throw, drawn as the app draws it at a phone's, a desktop's and a tablet's size, and
/// with the insets of a notched screen: every control lies inside the window's safe part and is drawn there, no two
/// overlap, and no die lies under any of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TrayLayoutWindowTests(WindowFixture window)
{
    private static readonly string[] Buttons =
        ["OpenSettingsButton", "OpenPresetsButton", "OpenPreviousRollsButton", "RerollButton", "ModifierStepper", "ScreenshotButton", "MultiDiceTotal"];

    [WindowTheory]
    [InlineData(540, 960, 0, 0, 0, 0, 96f)]
    [InlineData(1280, 720, 0, 0, 0, 0, 96f)]
    [InlineData(1536, 2048, 0, 0, 0, 0, 256f)]
    // A phone on its side with a notch at the left and a rounded corner's inset at the right and bottom.
    [InlineData(1280, 720, 60, 0, 40, 20, 96f)]
    // A phone upright with a notch at the top and a home bar at the bottom.
    [InlineData(540, 960, 0, 44, 0, 34, 96f)]
    // A window dragged very narrow: the stepper narrows between the end buttons.
    [InlineData(400, 1200, 0, 0, 0, 0, 96f)]
    public void AfterAThrow_EveryControlIsDrawnInsideTheWindow_ClearOfTheOthersAndOfTheDice(int width, int height, int l, int t, int r, int b,
        float dpi)
    {
        var (shot, controls, dice, safe) = window.Run(() =>
        {
            window.EnsureWindow(540, 960);
            var tray = TrayDriver.Create(s =>
            {
                s.Screen.Insets = (l, t, r, b);
                s.Screen.Dpi = dpi;
                MainScene.Build(s, MainSceneOptions.Default);
            }, seed: 3, width: width, height: height);
            // 1d20, 2d8, 3d6: two rows of three.
            tray.SetCounts([1, 0, 0, 2, 3, 0]);
            tray.TapAndRecord();
            tray.FinishResult(modifier: 2);
            tray.Host.Advance(1.5f);
            tray.Host.Frames(2);
            var picture = UiWindow.DrawOffScreen(tray.Scene, width, height);
            UiWindow.Save(picture, $"tray-{width}x{height}{(l + t + r + b > 0 ? "-safe-area" : "")}.png");
            return (picture, Controls(tray.Scene), DiceOnScreen(tray), RectTransform.Of(tray.Scene.Require("Wrapper")).ScreenRect);
        });

        Assert.True(safe.X >= 0 && safe.Y >= 0 && safe.XMax <= width && safe.YMax <= height, $"the interface root {safe} leaves the window");
        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.X >= safe.X - 0.5f && rect.Y >= safe.Y - 0.5f && rect.XMax <= safe.XMax + 0.5f && rect.YMax <= safe.YMax + 0.5f,
                $"{name} {rect} is not inside the safe part of the window {safe}");
            Assert.True(CountLight(shot, rect) > 20, $"{name} {rect} is not drawn");
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (c, rc) = controls[j];
                // A count badge sits on its own icon's corner.
                if (a.EndsWith(" icon", StringComparison.Ordinal) && c == a.Replace(" icon", " badge", StringComparison.Ordinal)) continue;
                Assert.False(Overlap(ra, rc), $"{a} {ra} overlaps {c} {rc}");
            }
        }
        Assert.Equal(6, dice.Count);
        foreach (var die in dice)
        {
            Assert.True(die.X >= safe.X && die.XMax <= safe.XMax && die.Y >= safe.Y && die.YMax <= safe.YMax, $"a die at {die} leaves the window");
            foreach (var (name, rect) in controls) Assert.False(Overlap(die, rect), $"a die at {die} lies under {name} {rect}");
        }
    }

    /// <summary>The screen rectangles of what the tray's interface shows after a throw: the buttons and plates, the
    /// title's text, and each slider's icon and, where it shows, its count badge.</summary>
    private static List<(string Name, RectF Rect)> Controls(Scene scene)
    {
        var list = Buttons.Select(n => (n, RectTransform.Of(scene.Require(n)).ScreenRect)).ToList();
        foreach (var type in Shared.DieType.Order)
        {
            var slider = scene.Require(type + "Slider");
            list.Add(($"{type} icon", RectTransform.Of(slider.FindChild("Icon")!).ScreenRect));
            var badge = slider.FindChild("SelectedCountText")!;
            if (badge.ActiveInHierarchy && badge.LocalScale.X > 0f) list.Add(($"{type} badge", RectTransform.Of(badge).ScreenRect));
        }
        var title = scene.Require("TopBar").FindChild("Title")!;
        // A very narrow window has no room for it; the table of arrangements says where it shows.
        if (!title.ActiveInHierarchy) return list;
        var label = title.RequireComponent<Label>();
        var titleRect = RectTransform.Of(title);
        var text = new Vector2(label.PreferredWidth, label.PreferredHeight) * titleRect.PixelsPerUnit;
        var at = label.Alignment == TextAlignment.MiddleLeft
            ? new Vector2(titleRect.ScreenRect.X + text.X / 2, titleRect.ScreenRect.Center.Y)
            : titleRect.ScreenRect.Center;
        list.Add(("title", RectF.FromMinMax(at - text / 2, at + text / 2)));
        return list;
    }

    /// <summary>Each die's outline on the screen: the box around its body's corners as the camera sees them.</summary>
    private static List<RectF> DiceOnScreen(TrayDriver tray)
    {
        var camera = Camera.Main(tray.Scene)!;
        return tray.Dice.Select(d =>
        {
            var body = d.Node.FindDescendant("Body")!;
            var mesh = body.RequireComponent<MeshRenderer>().Mesh!;
            var toWorld = body.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            return RectF.FromMinMax(min, max);
        }).ToList();
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    // Light neutral pixels: text, icons and a knob, never the felt, the dice's blue or a plate.
    private static int CountLight(Texture2D shot, RectF box)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
                if (shot.GetPixel(x, y) is { R: var r, G: var g, B: var b } && Math.Min(r, Math.Min(g, b)) > 0.3f) count++;
        }
        return count;
    }
}
