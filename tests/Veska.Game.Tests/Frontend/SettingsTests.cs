/*
 * Checks that stored preferences reach the sound manager, the difficulty and glow controls and the
 * frame rate cap, and that changes come back to disk. Most tests seed the settings file through
 * SettingsRig, whose constructor builds the panel and runs one frame, and then read the levels and
 * controls. Tests that look at the saved file shut the engine down first and read it afterwards.
 * The glow and frame rate tests need no panel, so they build their component alone on a plain
 * GameHarness.
 */
using Veska.Game.Content;
using Veska.Game.Content.Art;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Sandbox;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Rendering;
using Veska.Platform.Storage;

namespace Veska.Game.Tests.Frontend;

public class SettingsTests
{
    /// <summary>
    /// No settings text is passed, so each value seen here is a default.
    /// </summary>
    [Fact]
    public void A_first_launch_stores_the_defaults_and_plays_at_full_volume()
    {
        var rig = new SettingsRig();
        Assert.Equal(1f, rig.Sound.MusicVolume);
        Assert.Equal(1f, rig.Sound.SFXVolume);
        Assert.Equal(2, rig.Controls.Difficulty.StoredDifficulty);
        Assert.Same(ContentLibrary.Shared.Get<Sprite>(Sprites.DifficultyIcons[2]), rig.Controls.Difficulty.difficultyIcon!.Sprite);
        Assert.Equal(1f, rig.Engine.Rendering.Profile.Bloom!.Intensity); // glow 0.5 × the panel's base intensity of 2
        rig.Engine.Shutdown();
        string file = rig.File_;
        // A stored line reads key=type:value, with f for a float, i for an integer and s for a
        // string. Splitting on newlines compares whole lines, so a value that merely begins the
        // same does not pass.
        foreach (string line in new[] { "MUSICVolume=f:1", "SFXVolume=f:1", "MUSICMuted=i:0", "SFXMuted=i:0", "Difficulty=i:2", "Glow=f:0.5" })
            Assert.Contains(line, file.Split('\n'));
    }

    /// <summary>
    /// Floats out of range go to the nearest bound: glow 9 becomes 1 and -2 becomes 0, although its
    /// default is 0.5. Bad integers and wrong types fall back to the default instead: difficulty 40
    /// becomes 2, not the top level.
    /// </summary>
    [Theory]
    [InlineData("MUSICVolume=f:7", "MUSICVolume=f:1")]
    [InlineData("SFXVolume=f:-0.5", "SFXVolume=f:0")]
    [InlineData("MUSICVolume=s:loud", "MUSICVolume=f:1")]   // the wrong type
    [InlineData("MUSICVolume=f:NaN", "MUSICVolume=f:1")]    // not finite: the store refuses the line
    [InlineData("SFXMuted=i:5", "SFXMuted=i:0")]
    [InlineData("Glow=f:9", "Glow=f:1")]
    [InlineData("Glow=f:-2", "Glow=f:0")]
    [InlineData("Difficulty=i:40", "Difficulty=i:2")]
    [InlineData("Difficulty=i:-1", "Difficulty=i:2")]
    [InlineData("Difficulty=s:hard", "Difficulty=i:2")]
    public void A_tampered_setting_is_repaired_with_one_warning_and_saved_repaired(string tampered, string repaired)
    {
        // Capture starts before the rig because the panel is built, and its first frame run,
        // inside the constructor.
        using var log = Log.Capture();
        var rig = new SettingsRig(tampered + "\n");
        // Two more frames give a warning repeated per frame the chance to show up and fail the
        // single-warning check.
        rig.Tick(2);
        Assert.Single(log.Warnings);
        Assert.InRange(rig.Sound.MusicVolume, 0f, 1f);
        Assert.InRange(rig.Controls.Difficulty.StoredDifficulty, 0, DifficultyLevel.Count - 1);
        Assert.InRange(rig.Controls.Glow.StoredGlow, GlowSetting.MinGlow, GlowSetting.MaxGlow);
        rig.Engine.Shutdown();
        Assert.Contains(repaired, rig.File_.Split('\n'));
    }

    [Fact]
    public void A_muted_sound_starts_silent_while_its_slider_shows_the_stored_volume()
    {
        // Music is muted and effects are not, so the test also shows that one channel's mute
        // leaves the other alone.
        var rig = new SettingsRig("MUSICVolume=f:0.3\nMUSICMuted=i:1\nSFXVolume=f:0.6\n");
        var music = rig.Controls.Music;
        Assert.Equal(0f, rig.Sound.MusicVolume);
        Assert.Equal(0.3f, music.volumeSlider!.Value);
        Assert.Same(music.mutedSoundSprite, music.soundIcon!.Sprite);
        Assert.Equal(music.mutedOpacity, music.soundIcon.Colour.a);
        Assert.Equal(0.6f, rig.Sound.SFXVolume);
        Assert.Equal(0.6f, rig.Effect.Volume, 5);
    }

    [Fact]
    public void M_mutes_and_unmutes_music_and_effects_together_and_the_state_is_saved()
    {
        var rig = new SettingsRig("SFXVolume=f:0.5\n");
        rig.Press(Key.M);
        Assert.Equal((0f, 0f), (rig.Sound.MusicVolume, rig.Sound.SFXVolume));
        Assert.True(rig.Controls.Music.Muted && rig.Controls.Effects.Muted);
        rig.Engine.Shutdown();
        Assert.Contains("MUSICMuted=i:1", rig.File_.Split('\n'));
        Assert.Contains("SFXVolume=f:0.5", rig.File_.Split('\n')); // muting keeps the volume to come back to

        // The second rig starts from the file the first one saved, as a relaunch would. It comes
        // up muted, and M then restores 1 for music, which had no stored volume, and 0.5 for
        // effects.
        var again = new SettingsRig(rig.File_);
        Assert.Equal(0f, again.Sound.SFXVolume);
        again.Press(Key.M);
        Assert.Equal((1f, 0.5f), (again.Sound.MusicVolume, again.Sound.SFXVolume));
    }

    [Fact]
    public void Moving_a_volume_slider_unmutes_it_and_is_heard_at_once()
    {
        var rig = new SettingsRig("SFXMuted=i:1\n");
        // No frame runs after this assignment, so the checks below hold only if the slider's
        // change is applied immediately.
        rig.Controls.Effects.volumeSlider!.Value = 0.4f;
        Assert.False(rig.Controls.Effects.Muted);
        Assert.Equal(0.4f, rig.Sound.SFXVolume, 5);
        Assert.Equal(0.4f, rig.Controls.Effects.StoredVolume, 5);
    }

    [Fact]
    public void The_difficulty_slider_truncates_and_retunes_every_enemy_shown_or_hidden()
    {
        FieldScene.Parts? field = null;
        // SettingsRig invokes this callback before it builds the panel, so the enemies already
        // exist when the difficulty setting is created.
        var rig = new SettingsRig(more: e => field = FieldScene.Build(e, perKind: 1, teammates: 0, sound: false));
        var enemies = field!.Enemies;
        Assert.Equal(enemies.Count, rig.Controls.Difficulty.enemies.Count);
        // Truncation gives 2, where rounding would give 3.
        rig.Controls.Difficulty.UpdateStoredDifficulty(2.9f);
        Assert.Equal(2, rig.Controls.Difficulty.StoredDifficulty);
        rig.Controls.Difficulty.UpdateStoredDifficulty(4f);
        Assert.Same(ContentLibrary.Shared.Get<Sprite>(Sprites.DifficultyIcons[4]), rig.Controls.Difficulty.difficultyIcon!.Sprite);
        Assert.All(enemies, enemy => Assert.Equal(enemy.moveSpeed * enemy.speedDifficulty[4], enemy.AdjustedSpeed, 4));
    }

    [Fact]
    public void Glow_drives_every_profile_with_bloom_and_skips_one_without()
    {
        // The profile without bloom is listed first below, so failing on it would leave the second
        // one undriven and be noticed.
        var withBloom = new PostEffectProfile { Bloom = new BloomProfile() };
        var without = new PostEffectProfile();
        var rig = new GameHarness();
        // The preference is set before the component exists, so it is the starting value: 0.25 ×
        // the base intensity of 3 gives 0.75.
        rig.Engine.Preferences.SetFloat(GlowSetting.Key, 0.25f);
        var glow = rig.Build(e => e.CreateObject("glow").AddComponent(new GlowSetting
        {
            profiles = [new GlowSetting.Profile { profile = without, baseIntensity = 3f }, new GlowSetting.Profile { profile = withBloom, baseIntensity = 3f }],
        }));
        rig.Tick();
        Assert.Equal(0.75f, withBloom.Bloom!.Intensity);
        glow.UpdateStoredDifficulty(1f);
        Assert.Equal(3f, withBloom.Bloom.Intensity);
        Assert.Null(without.Bloom);
    }

    [Theory]
    [InlineData(AppServices.PlatformDefaultFrameRate, 60, 60)]
    [InlineData(30, 60, 30)]   // a lower cap is not raised
    [InlineData(120, 60, 60)]
    [InlineData(45, 0, 45)]    // 0 leaves the rate alone
    public void The_frame_rate_cap_only_ever_comes_down(int before, int target, int after)
    {
        var rig = new GameHarness();
        // The rate must be in place before the build, since the result is checked straight after
        // it with no frame between. The platform default counts as having no cap, so a target of
        // 60 replaces it.
        rig.Engine.App.TargetFrameRate = before;
        rig.Build(e => e.CreateObject("fps").AddComponent(new FrameRateScript { targetFPS = target }));
        Assert.Equal(after, rig.Engine.App.TargetFrameRate);
    }
}
