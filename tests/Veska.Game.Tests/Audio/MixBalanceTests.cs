using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Tests.Audio;

[Collection(FightMix.Collection)]
public class MixBalanceTests(FightMix fight)
{
    [Fact]
    public void Under_a_fight_the_music_is_heard_within_6_dB_of_the_effects()
    {
        double music = FightMix.Db(fight.Music), effects = FightMix.Db(fight.Effects);
        Assert.True(effects > -30.0, $"the effects are at {effects:0.0} dB: this is no fight");
        Assert.InRange(music - effects, -6.0, 0.0); // under the effects, never buried
    }

    public static TheoryData<SFXTypes, SFXChannels> SoundsThatMatter() => new()
    {
        { SFXTypes.PLAYER_HIT, SFXChannels.PLAYER },
        { SFXTypes.SHIELD_HIT, SFXChannels.PLAYER },
        { SFXTypes.BUY, SFXChannels.PLAYER }, // a coin collected
        { SFXTypes.POWER_UP, SFXChannels.DEFAULT },
        { SFXTypes.HEAL, SFXChannels.DEFAULT },
        { SFXTypes.BOSS_WARNING, SFXChannels.DEFAULT },
        { SFXTypes.PLAYER_DEATH, SFXChannels.UI },
        { SFXTypes.LEVEL_COMPLETE, SFXChannels.UI },
    };

    [Theory]
    [MemberData(nameof(SoundsThatMatter))]
    public void A_sound_that_matters_stands_6_dB_above_the_gunfire_it_plays_over(SFXTypes sound, SFXChannels channel)
    {
        const int start = 60, window = AudioSystem.SampleRate / 2; // its first half second
        var both = Play(bed: true, sound, channel, start);
        var alone = Play(bed: false, sound, channel, start);
        Assert.True(both.Max(MathF.Abs) < 0.9f, "the limiter took part: the mix is no sum");
        int from = start * AudioSystem.SampleRate / 60 * AudioSystem.Channels;
        int length = Math.Min(window, SoundLibrary.Effect(sound).Frames) * AudioSystem.Channels;
        // The mixer adds its voices, so what the gunfire adds under the sound is the difference of the two.
        var bedHeard = new float[length];
        for (int i = 0; i < length; i++) bedHeard[i] = both[from + i] - alone[from + i];
        var bedBefore = both.AsSpan(from - length, length);
        double soundDb = FightMix.Db(alone.AsSpan(from, length)), bedDb = FightMix.Db(bedHeard);
        Assert.True(FightMix.Db(bedBefore) > -19.0, $"the gunfire is at {FightMix.Db(bedBefore):0.0} dB: no fight");
        Assert.True(soundDb - bedDb >= 6.0, $"{sound} at {soundDb:0.0} dB over gunfire at {bedDb:0.0} dB, {FightMix.Db(bedBefore):0.0} dB before it");
    }

    // A second of shots a little denser than a fight's gunfire (two lasers a frame at their default volume:
    // 3 dB over the proving ground's weapons), with the sound at
    // its default volume from frame start; the mix as heard, compressor off so that voices add exactly.
    private static float[] Play(bool bed, SFXTypes sound, SFXChannels channel, int start)
    {
        var rig = new GameHarness();
        rig.Engine.Audio.BusCompression = false;
        rig.Engine.CreateObject("camera").AddComponent<AudioListener>();
        var sfx = SoundContent.AddSoundManager(rig.Engine);
        var mix = new List<float>();
        for (int f = 0; f < start + 60; f++)
        {
            if (bed)
                for (int k = 0; k < 2; k++) sfx.PlaySFX2D(SFXTypes.LASER, SFXChannels.WEAPONS, false, 0f, -1, true);
            if (f == start) sfx.PlaySFX2D(sound, channel, false, 0f, 0, true);
            rig.Tick();
            mix.AddRange(rig.Engine.Audio.LastFrameMix.ToArray());
        }
        return mix.ToArray();
    }
}
