namespace DiceTray.Settings;

/// <summary>The web pages the app links to. Each is one setting of the application, set here and nowhere else.</summary>
public static class AppLinks
{
    /// <summary>
    /// The privacy policy's address, an absolute http or https address. Empty while the app has none to show: the
    /// settings screen then hides its link rather than offering a click that goes nowhere.
    /// </summary>
    public const string PrivacyPolicyAddress = "";
}
