/*
 * Checks the game's own sound content in a running scene: the paused and unpaused mixes, the
 * making of tracks on demand, the ceiling on loudness, and the gallery that plays everything in
 * turn. Tests mostly build a SceneHarness, add a listener and a sound manager, tick, and measure
 * the last mixed frame. Each tick replaces that frame, so a reading belongs to the tick just
 * before it.
 */
using Veska.Game.Sandbox;
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using Veska.Testing;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Tests.Audio;

public class SoundContentTests
{
    /// <summary>
    /// Loudness of one channel of interleaved stereo. The floor of 1 on the divisor makes an empty
    /// span give 0 instead of NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s, int channel)
    {
        double sum = 0;
        for (int i = channel; i < s.Length; i += 2) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length / 2));
    }

    [Fact]
    public void The_paused_mix_silences_the_effects_of_play_keeps_the_UI_and_ducks_the_music()
    {
        var h = new SceneHarness();
        var e = h.Engine;
        e.CreateObject("camera").AddComponent<AudioListener>();
        var sfx = SoundContent.AddSoundManager(e, MusicTracks.MENU);
        Assert.True(sfx.Music!.IsPlaying);
        Assert.All(Enumerable.Range(0, (int)SFXTypes.SFX_COUNT), i => Assert.Same(SoundLibrary.Effect((SFXTypes)i), sfx.AudioClipList[i]));

        // Reading the music also moves the scene on by three ticks, so where it is called among
        // the other steps matters.
        float Music()
        {
            h.Tick(3);
            return Rms(e.Audio.LastFrameMix, 0);
        }

        float full = Music();
        // The full level is taken first, with the music alone; then the music stops, so that the
        // paused mix below holds effects only.
        sfx.StopMusic();
        var inGame = sfx.Get2DSource(SFXChannels.WEAPONS)!;
        var ui = sfx.Get2DSource(SFXChannels.UI)!;
        sfx.PlaySFX2D(SFXTypes.HEAVY_LASER, SFXChannels.WEAPONS, false, 0f, 0, true);
        sfx.PlaySFX2D(SFXTypes.BOSS_WARNING, SFXChannels.UI, false, 0f, 0, true);

        SoundContent.Paused(e).TransitionTo(0f);
        // Pausing turns the in-game group down to 0 and leaves its sources playing, so they can be
        // heard again when the mix is restored.
        Assert.True(inGame.IsPlaying && ui.IsPlaying);
        Assert.Equal(0f, inGame.OutputGroup!.EffectiveLevel);
        Assert.Equal(1f, ui.OutputGroup!.EffectiveLevel);
        h.Tick();
        float pausedMix = Rms(e.Audio.LastFrameMix, 0);
        // With the UI sound gone only the weapon could still be heard, so the next frame must be
        // exactly 0, not merely quiet.
        sfx.StopSFX(ui.Object.Name);
        h.Tick();
        Assert.True(pausedMix > 0.01f, "UI sounds go on while paused");
        Assert.Equal(0f, Rms(e.Audio.LastFrameMix, 0)); // and nothing of play is heard

        sfx.PlayMusic();
        float ducked = Music();
        Assert.Equal(SoundContent.PausedMusicLevel, ducked / full, 0.15f);

        SoundContent.Unpaused(e).TransitionTo(0f);
        Assert.Equal(1f, e.Audio.Mixer.FindGroup(SoundContent.InGameGroup)!.EffectiveLevel);
        h.Tick(60); // the weapons come back from under the UI's sound to their own level
        Assert.Equal(SoundContent.WeaponsLevel, inGame.OutputGroup.EffectiveLevel, 1e-4f);
    }

    [Fact]
    public void A_sound_manager_asks_for_no_track_but_the_one_it_starts_with_and_makes_a_missing_one_when_it_first_switches_to_it()
    {
        // Tracks are slow to make: these stand-ins record which ones are asked for.
        var asked = new List<MusicTracks>();
        // Make stands for the slow path and notes each request, while IfMade only hands over what
        // exists already. SHOP must therefore never appear in the list of requests.
        AudioClip Make(MusicTracks t)
        {
            asked.Add(t);
            return new AudioClip(t.ToString(), Enumerable.Repeat(0.25f, 2 * 4800).ToArray(), 2);
        }
        var shop = new AudioClip("SHOP made earlier", new float[2 * 4800], 2);
        AudioClip? IfMade(MusicTracks t) => t == MusicTracks.SHOP ? shop : null;

        var h = new SceneHarness();
        h.Engine.CreateObject("camera").AddComponent<AudioListener>();
        // With no starting track the manager makes nothing, and its music source stays empty and
        // stopped.
        var silent = SoundContent.AddSoundManager(h.Engine, null, null, Make, IfMade);
        Assert.Empty(asked);
        Assert.Null(silent.Music!.Clip);
        Assert.False(silent.Music.IsPlaying);

        var sfx = SoundContent.AddSoundManager(h.Engine, MusicTracks.MENU, null, Make, IfMade);
        Assert.Equal(new[] { MusicTracks.MENU }, asked);
        Assert.True(sfx.Music!.IsPlaying);
        Assert.Same(sfx.Music.Clip, sfx.MusicList[(int)MusicTracks.MENU]);
        Assert.Same(shop, sfx.MusicList[(int)MusicTracks.SHOP]);
        Assert.Null(sfx.MusicList[(int)MusicTracks.BOSS]);

        // BOSS is missing from the list, so the first switch makes it. SHOP was handed over at
        // creation, and the second switch to BOSS finds the kept clip, so BOSS is requested once.
        sfx.SetMusic(MusicTracks.BOSS);
        sfx.SetMusic(MusicTracks.SHOP);
        sfx.SetMusic(MusicTracks.BOSS);
        Assert.Equal(new[] { MusicTracks.MENU, MusicTracks.BOSS }, asked); // made once, then kept
        Assert.Equal("BOSS", sfx.Music.Clip!.Name);
        Assert.True(sfx.Music.IsPlaying);
        h.Tick(2);
        Assert.True(Rms(h.Engine.Audio.LastFrameMix, 0) > 0.01f, "the track made on the switch is heard");
    }

    [Fact]
    public void Every_effect_at_once_and_then_some_stays_within_full_scale()
    {
        var h = new SceneHarness();
        var e = h.Engine;
        e.CreateObject("camera").AddComponent<AudioListener>();
        var sfx = SoundContent.AddSoundManager(e, MusicTracks.BOSS);
        // Three rounds at full volume, with the effects dealt out over the six channels by i % 6,
        // pile up far more plays than a channel has turns for, all before the first tick.
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
                sfx.PlaySFX2D((SFXTypes)i, (SFXChannels)(i % 6), false, 1f, 0, true);
        for (int f = 0; f < 30; f++)
        {
            h.Tick();
            foreach (var x in e.Audio.LastFrameMix) Assert.InRange(x, -1f, 1f);
        }
    }

    [Fact]
    public void The_sound_gallery_plays_every_effect_then_every_track_and_names_each()
    {
        var h = new SceneHarness();
        var e = h.Engine;
        h.Open(SoundGalleryScene.Definition(90));
        var gallery = e.FindFirst<SoundGalleryScene.Gallery>()!;
        var seen = new List<string>();
        var quietSlots = new List<string>();
        float slotEnergy = 0f;
        // Every effect gap and every track's time, at 60 ticks a second, plus 10 ticks so that the
        // closing caption is reached.
        int frames = (int)((SoundGalleryScene.EffectGap * (int)SFXTypes.SFX_COUNT + SoundGalleryScene.TrackSeconds * (int)MusicTracks.TRACK_COUNT) * 60) + 10;
        for (int f = 0; f < frames; f++)
        {
            h.Tick();
            if (seen.Count == 0 || seen[^1] != gallery.Now)
            {
                // A change of caption closes the slot before it, which counts as quiet if its
                // loudest frame stayed under 0.001. The closing caption has no successor, so its
                // silence is not judged.
                if (seen.Count > 0 && slotEnergy < 1e-3f) quietSlots.Add(seen[^1]);
                seen.Add(gallery.Now);
                slotEnergy = 0f;
            }
            // This comes after the caption check, so the frame in which a caption changes counts
            // towards the new slot.
            slotEnergy = MathF.Max(slotEnergy, Rms(e.Audio.LastFrameMix, 0));
        }
        Assert.Equal((int)SFXTypes.SFX_COUNT + (int)MusicTracks.TRACK_COUNT + 1, seen.Count);
        Assert.Equal("effect 1/20: LASER", seen[0]);
        Assert.Equal("music: SHOP", seen[^2]);
        Assert.Equal(SoundGalleryScene.DoneCaption, seen[^1]);
        Assert.Empty(quietSlots);
        Assert.Equal(SoundGalleryScene.DoneCaption, e.FindByName("Now playing")!.GetComponent<Veska.Platform.UI.Text>()!.Value);
    }
}
