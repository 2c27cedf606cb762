using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The settings panel, shared by the main menu and the stage's pause menu: music and effects volume (a
/// slider and a mute icon each), difficulty (a slider and the level's icon), glow, screen shake and flashing
/// (a button each that shows the choice), CONTROLS (the key bindings' own panel, <see cref="ControlsPanel"/>) and
/// BACK (Escape too).
/// The settings behaviours sit on an object outside the panel that is shown from the start, so stored
/// volumes and mutes apply as the scene opens and M works while the panel is closed. The panel starts hidden.
/// </summary>
public static class SettingsPanel
{
    public const string Title = "SETTINGS";
    public const string MusicLabel = "MUSIC";
    public const string EffectsLabel = "EFFECTS";
    public const string DifficultyLabel = "DIFFICULTY";
    public const string GlowLabel = "GLOW";
    public const string ShakeLabel = "SCREEN SHAKE";
    public const string FlashingLabel = "FLASHING";
    public const string BackLabel = "BACK";
    public const string ControlsLabel = "CONTROLS";

    /// <summary>No text of the panel is drawn smaller than this, in canvas units (a 1280×720 view shows it at this many pixels).</summary>
    public const float MinTextSize = 18f;

    /// <summary>The bloom intensity at glow 1: the default glow of 0.5 gives the host's usual glow of 1.</summary>
    public const float GlowBaseIntensity = 2f;

    public static readonly Vec2 PanelSize = new(760f, 560f);
    private static readonly Vec2 SliderSize = new(360f, 30f);
    private static readonly Vec2 ToggleSize = new(200f, 44f);
    private const float RowHeight = 62f;
    private const float TitleY = 235f, BackY = -235f;
    private const float LabelX = -250f, SliderX = 20f, IconX = 270f;
    private const float IconSize = 48f;

    /// <summary>The settings behaviours and the first control (where keyboard selection starts when the panel opens).</summary>
    public sealed record Controls(Slider FirstControl, VolumeSettings Music, VolumeSettings Effects, DifficultySetting Difficulty, GlowSetting Glow,
        AccessibilitySettings Accessibility)
    {
        /// <summary>Writes every setting and the preference file (BACK does this; leaving the scene does too).</summary>
        public void Save()
        {
            Music.SaveVolumeSettings();
            Effects.SaveVolumeSettings();
            Difficulty.SaveDifficultySetting();
            Glow.SaveGlowSetting();
            Accessibility.SaveAccessibilitySettings();
        }
    }

    /// <summary>What the main menu's panel is made of; <paramref name="KeyBindings"/> is the controls panel CONTROLS opens.</summary>
    public sealed record Parts(SceneObject Panel, Button Back, Controls Controls, Button ControlsButton, ControlsPanel.Parts KeyBindings);

    /// <summary>
    /// Builds the panel, hidden, centred on <paramref name="canvas"/>, with the controls and BACK; BACK
    /// (or Escape) saves the settings, hides the panel and then runs <paramref name="onBack"/>, telling it
    /// whether the keyboard or pad was in use (so it can put the selection back where the player was).
    /// </summary>
    public static Parts Build(Engine e, ContentRegistry registry, SceneObject canvas, Action<bool> onBack)
    {
        var panel = Widgets.Place(e, canvas, "Settings Panel", Widgets.Centre, Vec2.Zero, PanelSize);
        panel.AddComponent(new Image { Colour = MenuWidgets.PanelFace });
        MenuWidgets.Label(e, panel, "Settings Title", Title, 40f, MenuWidgets.Magenta, Widgets.Centre, new Vec2(0f, TitleY), new Vec2(600f, 50f));
        var controls = BuildControls(e, registry, panel);
        // Under the sliders, so Down from the last slider reaches it; Right from it reaches the mute icons
        // (Left and Right on a slider move the slider).
        var back = MenuWidgets.Button(e, panel, "Settings Back", BackLabel, Widgets.Centre, new Vec2(SliderX, BackY), new Vec2(200f, 52f),
            () =>
            {
                bool keyboard = e.Ui.Selected is not null; // hiding the panel drops the selection
                controls.Save();
                panel.SetActive(false);
                onBack(keyboard);
            });
        panel.AddComponent(new BackOnEscape { back = back });

        // Left of BACK. The controls panel takes the settings panel's place and gives it back.
        ControlsPanel.Parts? keys = null;
        Button? toControls = null;
        toControls = MenuWidgets.Button(e, panel, "Settings Controls", ControlsLabel, Widgets.Centre, new Vec2(SliderX - 240f, BackY), new Vec2(220f, 52f),
            () =>
            {
                bool keyboard = e.Ui.Selected is not null;
                panel.SetActive(false);
                keys!.Panel.SetActive(true);
                keys.Setting.Open();
                if (keyboard) e.Ui.Selected = keys.KeyButtons[0];
            });
        keys = ControlsPanel.Build(e, canvas, keyboard =>
        {
            panel.SetActive(true);
            if (keyboard) e.Ui.Selected = toControls;
        });
        panel.SetActive(false);
        return new Parts(panel, back, controls, toControls, keys);
    }

    /// <summary>
    /// Builds the six rows of controls inside <paramref name="panel"/> (a rectangle of about
    /// <see cref="PanelSize"/>, rows from 155 above its centre to 155 below) and the settings behaviours
    /// on a "Settings" object at the scene's root, shown from the start. The pause menu fills its own
    /// settings panel with this.
    /// </summary>
    public static Controls BuildControls(Engine e, ContentRegistry registry, SceneObject panel)
    {
        var settings = e.CreateObject("Settings");
        var music = settings.AddComponent(new VolumeSettings { type = SoundType.MUSIC });
        var effects = settings.AddComponent(new VolumeSettings { type = SoundType.SFX });
        var glow = settings.AddComponent(new GlowSetting
        {
            profiles = [new GlowSetting.Profile { profile = e.Rendering.Profile, baseIntensity = GlowBaseIntensity }],
        });
        settings.AddComponent(new FrameRateScript());

        Sprite speaker = registry.Get<Sprite>(Sprites.SpeakerIcon), speakerMuted = registry.Get<Sprite>(Sprites.SpeakerMutedIcon);
        var musicSlider = VolumeRow(e, panel, music, MusicLabel, 2.5f, speaker, speakerMuted);
        VolumeRow(e, panel, effects, EffectsLabel, 1.5f, speaker, speakerMuted);

        var difficultyIcon = Widgets.Place(e, panel, "Difficulty Icon", Widgets.Centre, new Vec2(IconX, 0.5f * RowHeight), new Vec2(IconSize, IconSize))
            .AddComponent(new Image { Colour = MenuWidgets.Gold });
        var difficulty = settings.AddComponent(new DifficultySetting
        {
            difficultyIcon = difficultyIcon,
            icons = Sprites.DifficultyIcons.Select(n => registry.Get<Sprite>(n)).ToList(),
        });
        Row(e, panel, DifficultyLabel, 0.5f);
        difficulty.difficultySlider = MenuWidgets.Slider(e, panel, "Difficulty Slider", Widgets.Centre, new Vec2(SliderX, 0.5f * RowHeight), SliderSize,
            0f, DifficultyLevel.Count - 1, true, difficulty.UpdateStoredDifficulty);

        Row(e, panel, GlowLabel, -0.5f);
        glow.glowSlider = MenuWidgets.Slider(e, panel, "Glow Slider", Widgets.Centre, new Vec2(SliderX, -0.5f * RowHeight), SliderSize,
            GlowSetting.MinGlow, GlowSetting.MaxGlow, false, glow.UpdateStoredDifficulty);

        var accessibility = settings.AddComponent(new AccessibilitySettings());
        accessibility.screenShakeText = ToggleRow(e, panel, ShakeLabel, -1.5f, accessibility.ToggleScreenShake);
        accessibility.flashingText = ToggleRow(e, panel, FlashingLabel, -2.5f, accessibility.ToggleFlashing);
        return new Controls(musicSlider, music, effects, difficulty, glow, accessibility);
    }

    private static void Row(Engine e, SceneObject panel, string label, float row) =>
        MenuWidgets.Label(e, panel, label + " Label", label, 26f, MenuWidgets.Dim, Widgets.Centre, new Vec2(LabelX, row * RowHeight), new Vec2(200f, 40f), TextAlignment.MiddleLeft);

    // A button whose label is the current choice; pressing it switches to the other one.
    private static Text ToggleRow(Engine e, SceneObject panel, string label, float row, Action toggle)
    {
        Row(e, panel, label, row);
        var button = MenuWidgets.Button(e, panel, label + " Button", "", Widgets.Centre, new Vec2(SliderX, row * RowHeight), ToggleSize, toggle);
        return MenuWidgets.LabelOf(button);
    }

    // Moving a slider unmutes its sound and is heard at once.
    private static Slider VolumeRow(Engine e, SceneObject panel, VolumeSettings volume, string label, float row, Sprite speaker, Sprite muted)
    {
        Row(e, panel, label, row);
        var slider = MenuWidgets.Slider(e, panel, label + " Slider", Widgets.Centre, new Vec2(SliderX, row * RowHeight), SliderSize, 0f, 1f, false,
            volume.UpdateStoredVolume, _ => volume.Unmute(), volume.SetVolume);
        var (_, icon) = MenuWidgets.IconButton(e, panel, label + " Mute", speaker, Widgets.Centre, new Vec2(IconX, row * RowHeight), IconSize, volume.ToggleMute);
        volume.volumeSlider = slider;
        volume.soundIcon = icon;
        volume.defaultSoundSprite = speaker;
        volume.mutedSoundSprite = muted;
        return slider;
    }
}
