/*
 * Tests the assembled main scene: the nodes that are looked up by name, its state at start, its
 * input, the strength of the tray walls and its sounds. Tests of structure build a bare scene
 * through Built, while those that need frames, clicks or dice in the tray go through
 * TrayDriver.Real. Each test makes its own scene, so changes made in one are not seen by another.
 */
using System.Numerics;
using DiceTray.Appearance;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.SceneContent;

public sealed class MainSceneTests
{
    /// <summary>
    /// Pairs each node name with the component it must carry. Node as the type means that only the
    /// node's existence is checked. Renaming a node in the scene means changing its entry here as
    /// well.
    /// </summary>
    public static TheoryData<string, Type> NamedNodes => new()
    {
        { "Config", typeof(Config) },
        { "DiceContainer", typeof(DiceContainer) },
        { "Ground", typeof(BoxCollider) },
        { "Main Camera", typeof(Camera) },
        { "DarkModeSun", typeof(Light) },
        { "LightModeSun", typeof(Light) },
        { "DarkModePointLight", typeof(Light) },
        { "LightModePointLight", typeof(Light) },
        { "DarkModeExtraPointLight", typeof(Light) },
        { "ParticleSystems", typeof(Node) },
        { "DiceRollFlat", typeof(AudioSource) },
        { "DiceRollSharp", typeof(AudioSource) },
        { "DistantExplosion", typeof(AudioSource) },
        { "Zoom", typeof(AudioSource) },
        { "EventSystem", typeof(EventSystem) },
        { "UICamera", typeof(Canvas) },
        { "AfterThrow", typeof(CanvasGroup) },
        { "MultiDiceTotal", typeof(HorizontalLayoutGroup) },
        { "Display", typeof(Label) },
        { "DecreaseModifierButton", typeof(EventTrigger) },
        { "IncreaseModifierButton", typeof(EventTrigger) },
        { "OpenPreviousRollsButton", typeof(Button) },
        { "TopBar", typeof(CanvasGroup) },
        { "RollsList", typeof(VerticalLayoutGroup) },
        { "NoRolls", typeof(Node) },
        { "RollsListFooter", typeof(Node) },
        { "RollsNextPageButton", typeof(Button) },
        { "RollsPreviousPageButton", typeof(Button) },
        { "ModifierDisplay", typeof(Modifier) },
        { "AdvantageToggleGroup", typeof(ToggleGroup) },
        { "AdvantageToggle", typeof(Toggle) },
        { "DisadvantageToggle", typeof(Toggle) },
        { "PercentageToggleGroup", typeof(ToggleGroup) },
        { "PercentageOffToggle", typeof(Toggle) },
        { "PercentageOnToggle", typeof(Toggle) },
        { "Reroll", typeof(Node) },
        { "Settings", typeof(Node) },
        { "Presets", typeof(Presets) },
        { "PreviousRolls", typeof(PreviousRolls) },
        { "SkinSelection", typeof(SkinSelection) },
        { "D20Slider", typeof(DiceSlider) },
        { "D4Slider", typeof(DiceSlider) },
        { "DiceCustomAmount", typeof(DiceCustomAmount) },
    };

    private static Scene Built()
    {
        var scene = new Scene(1);
        MainScene.Build(scene, MainSceneOptions.Default);
        return scene;
    }

    [Theory]
    [MemberData(nameof(NamedNodes))]
    public void TheScene_HasEveryNodeItsComponentsFindByName(string name, Type component)
    {
        var node = Built().Find(name);

        Assert.NotNull(node);
        // Node is not looked for among the components. For other types a derived class is accepted
        // too.
        if (component != typeof(Node)) Assert.Contains(node.Components, c => component.IsInstanceOfType(c));
    }

    [Fact]
    public void TheTray_HoldsTheSixTemplatesAndItsHaptics_AndTheCameraIsTheMainOne()
    {
        var scene = Built();
        var tray = scene.Require<DiceContainer>("DiceContainer");

        // Compares the order as well as the contents: the prefabs, listed from D20 down to D4,
        // must match DieType.Order entry by entry, so a template in the wrong slot fails.
        Assert.Equal(
            DieType.Order,
            new[] { tray.D20Prefab, tray.D12Prefab, tray.D10Prefab, tray.D8Prefab, tray.D6Prefab, tray.D4Prefab }
                .Select(p => p!.RequireComponent<DiceTray.RollEngine.Dice>().type));
        Assert.NotNull(tray.Node.GetComponent<global::DiceTray.Device.HapticFeedback>());
        Assert.Equal(MainScene.TrayInside, tray.trayBounds);
        Assert.Equal(Camera.MainCameraTag, scene.Require("Main Camera").Tag);
    }

    [Fact]
    public void AtStart_PanelsAndResultInterfaceAreHidden_AndOneD20FloatsBeforeTheCamera()
    {
        var tray = TrayDriver.Real(seed: 1);
        var scene = tray.Scene;

        foreach (var panel in new[] { "Reroll", "Settings", "Presets", "PreviousRolls", "SkinSelection", "AfterThrow",
                     "MultiDiceTotal", "AdvantageToggleGroup", "PercentageToggleGroup" })
        {
            // Looks at the effective state, so a panel also counts as hidden when it is a parent
            // that is switched off.
            Assert.False(scene.Require(panel).ActiveInHierarchy, $"\"{panel}\" is showing");
        }

        var die = Assert.Single(tray.Tray.allDiceComponents);
        Assert.Equal("D20", die.type);
        var camera = Camera.Main(scene)!;
        // Viewport coordinates run from 0 to 1 across the screen, so the ranges below ask for a
        // die near the middle, with more room vertically.
        var onScreen = camera.WorldToViewportPoint(die.Node.Position);
        Assert.InRange(onScreen.X, 0.4f, 0.6f);
        Assert.InRange(onScreen.Y, 0.3f, 0.7f);
        // Checked separately because a point behind the camera can still project to the middle of
        // the screen.
        Assert.True(onScreen.Z > 0f, "the die is behind the camera");
    }

    [Fact]
    public void ATapInTheMiddleOfTheScreen_LandsOnTheTrayNotOnTheInterface()
    {
        var tray = TrayDriver.Real(seed: 1);
        var middle = tray.Scene.Screen.Size / 2f;

        // Asked before the click, so that an interface element covering the middle is reported as
        // such and not just as a throw that failed to start.
        Assert.False(EventSystem.For(tray.Scene)!.IsPointerOverUIObject(middle));

        tray.Host.Click(middle);
        Assert.True(tray.Tray.allDiceHaveBeenThrown);
    }

    [Fact]
    public void NoPush_CarriesADieOutOfTheTray()
    {
        var tray = TrayDriver.Real(seed: 2);
        // The counts add up to eight dice, one for each push below. The loop indexes pushes by
        // die, so more dice than pushes would run past the end of the array.
        tray.SetCounts([1, 1, 1, 1, 2, 2]);
        var dice = tray.Tray.allDiceComponents;
        // Straight at each wall, the lid and the floor, and along the diagonals, far harder than any throw or kick.
        var pushes = new[]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY,
            Vector3.Normalize(new Vector3(1, 1, 1)), Vector3.Normalize(new Vector3(-1, 0.5f, -1)),
        };
        for (var i = 0; i < dice.Length; i++)
        {
            // Not in play: the die's own check that puts back a die found outside the tray stays out of this.
            dice[i].rb.UseGravity = true;
            // Each push is a unit direction, so each die starts at 45 units per second whichever
            // way it goes. The diagonals are normalized for this reason.
            dice[i].rb.Velocity = pushes[i] * 45f;
            dice[i].rb.AngularVelocity = new Vector3(20f, 0f, 15f);
        }

        // A fast die may sink into a wall for a step before it is pushed back; it must never get through one.
        var inside = MainScene.TrayInside;
        // Size covers both sides, so adding twice the thickness moves each face out by one wall.
        // An inside width of 10 with walls of 1 gives 12.
        var walls = new Bounds(inside.Center, inside.Size + new Vector3(2f * MainScene.WallThickness));
        for (var frame = 0; frame < 180; frame++)
        {
            // Checked after each of the 180 frames, because a die that got out and came back would
            // pass a check made only at the end.
            tray.Host.Frame();
            foreach (var die in dice)
            {
                Assert.True(walls.Contains(die.Node.Position), $"a {die.type} went through a wall to {die.Node.Position}");
            }
        }
        // Once the frames have run, the allowance for sinking into a wall is gone: each die's
        // position must be within the tray proper.
        Assert.All(dice, die => Assert.True(inside.Contains(die.Node.Position), $"a {die.type} ended at {die.Node.Position}"));
    }

    [Fact]
    public void EverySoundSource_HasAShortAudibleClip()
    {
        var scene = Built();
        foreach (var name in new[] { "DiceRollFlat", "DiceRollSharp", "DistantExplosion", "Zoom" })
        {
            var source = scene.Require<AudioSource>(name);
            Assert.Equal("Audio", source.Node.Parent!.Name);
            var clip = Assert.IsType<AudioClip>(source.Clip);
            Assert.InRange(clip.Duration, 0.05f, 2f);
            var peak = 0f;
            // Takes the magnitude, so a negative swing counts too: a lowest sample of -0.8 gives a
            // peak of at least 0.8.
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower limit rejects a silent or very faint clip, the upper one samples beyond
            // full scale.
            Assert.InRange(peak, 0.5f, 1f);
        }
    }
}
