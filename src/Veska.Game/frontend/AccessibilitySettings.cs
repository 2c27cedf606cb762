using Veska.Game.Core;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;
using Veska.Platform.Storage;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The accessibility settings: screen shake on or off ("ScreenShake", 1 or 0) and flashing normal or
/// reduced ("Flashing", 0 or 1), kept in the preference store. Read when the object is created (each through
/// its one repairing reader), written when it is destroyed or a control asks. The scene's effects ask the
/// scene's one instance at the moment they play, so a change made in the pause menu holds at once; with no
/// instance in the scene they play as on a fresh install.
/// </summary>
public class AccessibilitySettings : Behaviour
{
    /// <summary>Preference key of screen shake: 1 on, 0 off.</summary>
    public const string ShakeKey = "ScreenShake";

    /// <summary>Preference key of flashing: 0 normal, 1 reduced.</summary>
    public const string FlashingKey = "Flashing";

    public const string OnText = "ON", OffText = "OFF";
    public const string NormalText = "NORMAL", ReducedText = "REDUCED";

    /// <summary>What reduced flashing leaves of a flash's strength (hit flashes, screen flashes, pulses, sudden glow).</summary>
    public const float ReducedFlashScale = 0.3f;

    public bool defaultScreenShake = true;
    public bool defaultReducedFlashing;

    /// <summary>Shows "ON" or "OFF"; optional.</summary>
    public Text? screenShakeText;

    /// <summary>Shows "NORMAL" or "REDUCED"; optional.</summary>
    public Text? flashingText;

    private bool screenShake = true;
    private bool reducedFlashing;

    /// <summary>Whether the camera may shake.</summary>
    public bool ScreenShake => screenShake;

    /// <summary>Whether flashes are softened.</summary>
    public bool ReducedFlashing => reducedFlashing;

    /// <summary>1 for normal flashing, <see cref="ReducedFlashScale"/> for reduced.</summary>
    public float FlashScale => reducedFlashing ? ReducedFlashScale : 1f;

    /// <summary>The flash strength of <paramref name="settings"/>, or 1 when the scene has none (or it is switched off).</summary>
    public static float FlashScaleOf(AccessibilitySettings? settings) => settings is { Enabled: true } ? settings.FlashScale : 1f;

    /// <summary>Whether <paramref name="settings"/> allows shaking; true when the scene has none (or it is switched off).</summary>
    public static bool ShakeOf(AccessibilitySettings? settings) => settings is not { Enabled: true } || settings.ScreenShake;

    /// <summary>
    /// The one reader of "ScreenShake": <paramref name="defaultValue"/> when absent; anything but 0 or 1 is
    /// written back as the default with one warning.
    /// </summary>
    public static bool ReadScreenShake(Preferences prefs, bool defaultValue) => ReadSwitch(prefs, ShakeKey, defaultValue, "screen shake (1 on, 0 off)");

    /// <summary>The one reader of "Flashing" (true: reduced); repaired as <see cref="ReadScreenShake"/>.</summary>
    public static bool ReadReducedFlashing(Preferences prefs, bool defaultValue) => ReadSwitch(prefs, FlashingKey, defaultValue, "flashing (0 normal, 1 reduced)");

    private static bool ReadSwitch(Preferences prefs, string key, bool defaultValue, string what)
    {
        if (!prefs.HasKey(key)) return defaultValue;
        int v = prefs.GetInt(key, defaultValue ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        int repaired = defaultValue ? 1 : 0;
        Log.Warning($"The setting {key} in {prefs.FilePath} is {NumberText.Text(v)}, not a {what}; {NumberText.Text(repaired)} is used.");
        prefs.SetInt(key, repaired);
        return defaultValue;
    }

    protected override void OnCreated()
    {
        var prefs = Engine.Preferences;
        screenShake = ReadScreenShake(prefs, defaultScreenShake);
        reducedFlashing = ReadReducedFlashing(prefs, defaultReducedFlashing);
        ShowTexts();
    }

    /// <summary>The screen-shake button's handler: on becomes off and off on.</summary>
    public void ToggleScreenShake()
    {
        screenShake = !screenShake;
        ShowTexts();
    }

    /// <summary>The flashing button's handler: normal becomes reduced and reduced normal.</summary>
    public void ToggleFlashing()
    {
        reducedFlashing = !reducedFlashing;
        ShowTexts();
    }

    private void ShowTexts()
    {
        if (screenShakeText is not null) screenShakeText.Value = screenShake ? OnText : OffText;
        if (flashingText is not null) flashingText.Value = reducedFlashing ? ReducedText : NormalText;
    }

    /// <summary>Writes both keys, then the preference file.</summary>
    public void SaveAccessibilitySettings()
    {
        if (!Enabled) return;
        Engine.Preferences.SetInt(ShakeKey, screenShake ? 1 : 0);
        Engine.Preferences.SetInt(FlashingKey, reducedFlashing ? 1 : 0);
        Engine.Preferences.Flush();
    }

    protected override void OnDestroyed() => SaveAccessibilitySettings();
}
