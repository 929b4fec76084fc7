namespace DiceTray.SceneContent;

/// <summary>What may differ between builds of the main scene: where its files are, and the dice it opens with.</summary>
public sealed record MainSceneOptions
{
    /// <summary>The options of the installed app: assets next to the program.</summary>
    public static MainSceneOptions Default { get; } = new();

    /// <summary>The folder that holds "Assets" (the dice number atlas, fonts); the program's own folder by default.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>
    /// The dice selected at start, one count per die type in the order D20 … D4 (as --dice gives them), or null for
    /// the app's own opening of one D20.
    /// </summary>
    public IReadOnlyList<int>? OpeningCounts { get; init; }

    /// <summary>The address of the settings screen's privacy link; none (or one that is not a web page) hides the link.</summary>
    public string PrivacyPolicyAddress { get; init; } = Settings.AppLinks.PrivacyPolicyAddress;

    /// <summary>Whether one throw is requested as soon as the opening dice are staged (--throw).</summary>
    public bool ThrowWhenReady { get; init; }
}
