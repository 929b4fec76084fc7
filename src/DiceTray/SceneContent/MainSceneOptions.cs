namespace DiceTray.SceneContent;

/// <summary>What may differ between builds of the main scene: where its files are.</summary>
public sealed record MainSceneOptions
{
    /// <summary>The options of the installed app: assets next to the program.</summary>
    public static MainSceneOptions Default { get; } = new();

    /// <summary>The folder that holds "Assets" (the dice number atlas, fonts); the program's own folder by default.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;
}
