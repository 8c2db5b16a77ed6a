namespace Pelita.App.App;

/// <summary>
/// The names the app shell shares with scene files, the preference store and the other
/// subsystems. Scenes and stored preferences spell them exactly so; a change here is a change of
/// the content and of every device's stored data.
/// </summary>
public static class ShellNames
{
    // Scenes with fixed names; every other scene name comes from scene data.
    public const string LoadingScene = "loading";
    public const string MainScene = "main";
    /// <summary>The intermediate scene between a menu item and the scene it opens.</summary>
    public const string IntermediateScene = "load";

    // Objects found by name.
    public const string AppConfig = "AppConfig";
    public const string BackClick = "click";

    // Link buttons (bukalink) that take their link from "AppConfig" by their object name.
    public const string ReviewButton = "review";
    public const string RateButton = "rate";
    public const string MoreGameButton = "more game";
    public const string MoreAppsButton = "more apps";
    public const string WebButton = "web";

    // Credit rows (linkassets) that build their section from "AppConfig" by their object name.
    public const string PartnerSection = "partner";
    public const string UiSection = "ui";
    public const string ModelSection = "3D";
    public const string SoundSection = "sound";

    // Preference keys.
    /// <summary>The scene the intermediate scene opens next (a string).</summary>
    public const string LoadKey = "load";
    /// <summary>1 once the first-run panel has been shown on this device.</summary>
    public const string FirstRunKey = "informasi_awal";
}
