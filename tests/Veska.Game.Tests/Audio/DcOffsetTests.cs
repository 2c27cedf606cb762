/*
 * Checks that game sound carries no constant offset, from a bare oscillator up to a whole fight.
 * One test sums raw pulse output, and another takes its cases from Clips and averages the finished
 * clips channel by channel. The last only reads the fight mix that its collection shares.
 */
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Tests.Audio;

[Collection(FightMix.Collection)]
public class DcOffsetTests(FightMix fight)
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_pulse_of_any_width_swings_about_zero(float width)
    {
        var osc = default(Osc);
        double sum = 0;
        const int n = AudioSystem.SampleRate; // a second of 440 Hz: a whole number of cycles
        for (int i = 0; i < n; i++) sum += osc.Square(440f, width);
        Assert.InRange(sum / n, -2e-3, 2e-3);
    }

    /// <summary>
    /// Cases travel as names; the "track " prefix tells a track from an effect, and the test cuts
    /// it off before parsing the rest.
    /// </summary>
    public static TheoryData<string> Clips()
    {
        var d = new TheoryData<string>();
        for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++) d.Add(((SFXTypes)i).ToString());
        for (int i = 0; i < (int)MusicTracks.TRACK_COUNT; i++) d.Add("track " + (MusicTracks)i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_effect_and_every_track_averages_zero_on_each_channel(string name)
    {
        var clip = name.StartsWith("track ", StringComparison.Ordinal)
            ? SoundLibrary.Track(Enum.Parse<MusicTracks>(name["track ".Length..]))
            : SoundLibrary.Effect(Enum.Parse<SFXTypes>(name));
        // Samples are interleaved, so starting at c and stepping by the channel count sums one
        // channel: in stereo, channel 1 reads 1, 3, 5.
        for (int c = 0; c < clip.Channels; c++)
        {
            double sum = 0;
            for (int i = c; i < clip.Data.Length; i += clip.Channels) sum += clip.Data[i];
            Assert.InRange(sum / clip.Frames, -1e-4, 1e-4);
        }
    }

    [Fact]
    public void A_fight_in_the_proving_ground_carries_no_offset()
    {
        // Shots and pickups built on narrow pulses once pulled this mix down to about -0.04.
        Assert.InRange(FightMix.Mean(fight.Full, 0), -0.004, 0.004);
        Assert.InRange(FightMix.Mean(fight.Full, 1), -0.004, 0.004);
    }
}
