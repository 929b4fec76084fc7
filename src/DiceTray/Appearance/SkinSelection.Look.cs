using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.Appearance;

public sealed partial class SkinSelection
{
    public PostProcessProfile? postProcessingProfileLightMode;
    public PostProcessProfile? postProcessingProfileDarkMode;
    public PostProcessProfile? postProcessingProfileDarkModeLess;
    public PostProcessProfile? postProcessingProfileDarkModeMuchLess;

    private readonly List<RollEngine.Dice> allDice = new();

    /// <summary>
    /// The skin's part of the dark or light look: the extra dark point light, the camera's post-processing profile and
    /// the outline colour of every die. It reads the chooser's current skin, also while the dice wear a preset's own.
    /// </summary>
    public void RenderDarkVsLightMode()
    {
        var skin = selectedSkin;
        var dark = config.darkModeEnabled;
        var post = Camera.Main(Scene)?.GetComponent<PostProcessing>();

        darkModeExtraPointLight?.Node.SetActive(dark && skin.extraLightInDarkMode);
        var profile = !dark ? postProcessingProfileLightMode
            : skin.muchLessPostProcessingInDarkMode ? postProcessingProfileDarkModeMuchLess
            : skin.lessPostProcessingInDarkMode ? postProcessingProfileDarkModeLess
            : postProcessingProfileDarkMode;
        if (post != null && profile != null) post.Profile = profile;

        var outline = dark ? skin.pointLightColor : Color.Black;
        Scene.Root.GetComponentsInChildren(allDice);
        foreach (var die in allDice)
        {
            if (die.outline != null) die.outline.Color = outline;
        }
        allDice.Clear();
    }
}
