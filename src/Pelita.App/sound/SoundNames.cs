namespace Pelita.App.Sound;

/// <summary>
/// The names the sound components share with scene files, the preference store and the other
/// subsystems. Scenes and stored preferences spell them exactly so; a change here is a change of
/// the content and of every device's stored data.
/// </summary>
public static class SoundNames
{
    // Objects found by name.
    /// <summary>The music carrier: made in the start-up scene, kept across every later load.</summary>
    public const string Music = "musik";
    /// <summary>The click that buttons play when a scene has one.</summary>
    public const string Click = "sfx_klik";

    // Object names that pick a component's role.
    /// <summary>A volume applier on an object of this name follows the music volume, elsewhere the effects volume.</summary>
    public const string MusicVolumeTarget = "bgm";
    /// <summary>The music button of this name stops the music; its counterpart plays it.</summary>
    public const string MusicOffButton = "on";

    // Preference keys (floats 0 to 1, except the keeper's flag).
    public const string MusicVolumeKey = "bgm_volume";
    public const string EffectsVolumeKey = "sfx_volume";
    /// <summary>An int the music keeper writes as 1 on its first frame.</summary>
    public const string MusicKeeperKey = "volume_bgm";
}
