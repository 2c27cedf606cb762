/*
 * Drives the mixer through a headless AudioRig and checks the samples of the frame it rendered. A
 * test sets up sources and groups, starts them, and calls Tick, which mixes the next frame; only
 * then do Left, Right, Settled and Peak show the effect. Constant clips make a sample tell the
 * level, counter clips make it tell the playback position, and stereo clips keep two sounds apart
 * in one mix. The rig leaves bus compression off, so levels add up plainly until the limiter steps
 * in.
 */
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using static Veska.Platform.Tests.Audio.AudioRig;

namespace Veska.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Allows for float rounding in sums and products. Checks that involve panning, timed
    /// transitions or long sums use a wider tolerance.
    /// </summary>
    private const float Tol = 1e-5f;

    [Fact]
    public void Frames_add_up_exactly_and_the_ring_keeps_the_newest_half_second_in_order()
    {
        var rig = new AudioRig();
        var src = rig.Source();
        src.Clip = Counter(2f);
        src.Play();
        for (int i = 0; i < 60; i++)
        {
            rig.Tick();
            // A frame may be one sample frame longer or shorter than the nominal length, at two
            // floats each, yet sixty of them must total exactly one second.
            Assert.InRange(rig.Engine.Audio.LastFrameMix.Length, 2 * (FrameSamples - 1), 2 * (FrameSamples + 1));
        }
        Assert.Equal(AudioSystem.SampleRate, rig.Engine.Audio.MixedFrames);

        // Nobody drained: the first half second was overwritten, the second is there, oldest first.
        Assert.Equal(AudioSystem.RingFrames, rig.Engine.Audio.BufferedFrames);
        // The odd length leaves room for half a sample frame, which must stay unfilled: the read
        // returns 1000 whole frames.
        var part = new float[2 * 1000 + 1];
        Assert.Equal(1000, rig.Engine.Audio.ReadMixed(part));
        for (int f = 0; f < 1000; f++)
        {
            // One second was mixed and the ring holds the last half, so the oldest frame left is
            // clip sample RingFrames, not sample 0.
            float expected = (AudioSystem.RingFrames + f) % 1000 / 2000f;
            Assert.Equal(expected, part[2 * f], Tol);
            Assert.Equal(expected, part[2 * f + 1], Tol);
        }
        var rest = new float[2 * AudioSystem.RingFrames];
        // The first read consumed its 1000 frames, so a buffer big enough for the whole ring
        // receives only the remainder.
        Assert.Equal(AudioSystem.RingFrames - 1000, rig.Engine.Audio.ReadMixed(rest));
        Assert.Equal(0, rig.Engine.Audio.BufferedFrames);
    }

    [Fact]
    public void One_shots_layer_over_each_other_and_the_main_voice_and_end_on_their_own()
    {
        var rig = new AudioRig();
        var src = rig.Source();
        src.Clip = Dc(0.1f, 0.1f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Dc(0.2f, 0.5f), 1f);
        src.PlayOneShot(Dc(0.2f, 0.05f), 0.5f);
        rig.Tick();
        // The looping voice gives 0.1, the long one-shot 0.2, and the short one 0.2 at half scale,
        // another 0.1.
        Assert.Equal(0.1f + 0.2f + 0.1f, rig.Left(), Tol);
        Assert.Equal(0.1f + 0.2f + 0.1f, rig.Right(), Tol);

        rig.Tick(9); // 1/6 s: the short one-shot ended, the looping main voice wrapped
        Assert.Equal(0.3f, rig.Left(), Tol);
        rig.Tick(30); // past the long one-shot's end; one-shots never loop
        Assert.Equal(0.1f, rig.Left(), Tol);
        Assert.True(src.IsPlaying);

        src.PlayOneShot(Dc(0.2f, 1f), 1f);
        // Stop must end the one-shots too: the one just started lasts a second and would otherwise
        // still be heard. Peak covers the whole frame, so not even a fading tail is allowed.
        src.Stop();
        rig.Tick();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, rig.Peak());
    }

    /// <summary>
    /// Lowers each factor alone, then all four together, then mutes the source. With every factor
    /// at 0.5 the clip's 0.8 becomes 0.8 * 0.0625 = 0.05.
    /// </summary>
    public static TheoryData<float, float, float, float> Levels => new()
    {
        { 1f, 1f, 1f, 1f },
        { 0.5f, 1f, 1f, 1f },
        { 1f, 0.25f, 1f, 1f },
        { 1f, 1f, 0.5f, 1f },
        { 1f, 1f, 1f, 0.2f },
        { 0.5f, 0.5f, 0.5f, 0.5f },
        { 0f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Source_level_one_shot_scale_group_and_parent_group_levels_multiply(float volume, float scale, float group, float parent)
    {
        var rig = new AudioRig();
        var bus = rig.Engine.Audio.Mixer.GetOrAddGroup("bus");
        var effects = rig.Engine.Audio.Mixer.GetOrAddGroup("effects", bus);
        // Levels are set before anything is mixed, so the first sample must already carry the full
        // product.
        bus.Level = parent;
        effects.Level = group;
        var src = rig.Source();
        src.OutputGroup = effects;
        src.Volume = volume;
        src.PlayOneShot(Dc(0.8f, 1f), scale);
        rig.Tick();
        float expected = 0.8f * volume * scale * group * parent;
        Assert.Equal(expected, rig.Left(), Tol);
        Assert.Equal(expected, rig.Right(), Tol);
    }

    [Fact]
    public void Pause_freezes_every_voice_where_it_stands_and_unpause_goes_on_from_there()
    {
        var rig = new AudioRig();
        var src = rig.Source();
        src.Clip = Counter(2f);
        src.Play();
        rig.Tick(3);
        float before = src.Time;
        // Three frames of 1/60 s put the playhead at 0.05 s.
        Assert.Equal(3f * FrameSamples / AudioSystem.SampleRate, before, 1e-4f);

        src.Pause();
        var late = rig.Source("late");
        late.PlayOneShot(Dc(0.1f, 1f)); // a play made during the pause sounds
        rig.Tick(10);
        Assert.False(src.IsPlaying);
        Assert.Equal(before, src.Time);
        Assert.Equal(0.1f, rig.Left(), Tol);

        // Silences the second source, whose 0.1 would otherwise be added to the counter samples
        // read below.
        late.Stop();
        src.UnPause();
        rig.Tick();
        Assert.True(src.IsPlaying);
        // The voice resumes at the sample after the three frames it played; had the ten paused
        // frames counted, it would stand thirteen frames in. The sixth sample shows that it also
        // moves on from there.
        int at = 3 * FrameSamples;
        Assert.Equal(at % 1000 / 2000f, rig.Left(0), Tol);
        Assert.Equal((at + 5) % 1000 / 2000f, rig.Left(5), Tol);
    }

    [Fact]
    public void A_mix_state_applied_at_once_changes_the_very_next_frame_and_only_its_groups()
    {
        var rig = new AudioRig();
        var mixer = rig.Engine.Audio.Mixer;
        var game = mixer.GetOrAddGroup("game");
        var ui = mixer.GetOrAddGroup("ui");
        // Each state names only the game group, so the ui group must keep its level through every
        // transition.
        var paused = mixer.GetOrAddState("paused").SetLevel(game, 0f);
        var unpaused = mixer.GetOrAddState("unpaused").SetLevel(game, 1f);

        var shot = rig.Source("shot");
        shot.OutputGroup = game;
        // Game sounds only on the left and ui only on the right, so one mix shows both groups. The
        // two-second clips outlast the test's ticks, so silence on the left comes from the state,
        // not from a clip ending.
        shot.PlayOneShot(Stereo(0.3f, 0f, 2f));
        var blip = rig.Source("blip");
        blip.OutputGroup = ui;
        blip.PlayOneShot(Stereo(0f, 0.2f, 2f));
        rig.Tick();
        Assert.Equal((0.3f, 0.2f), rig.Settled());

        paused.TransitionTo(0f);
        rig.Tick();
        // Reads the frame's last sample, since a gain change may ramp across the frame in which it
        // is applied.
        Assert.Equal(0f, rig.Settled().L, Tol);
        Assert.Equal(0.2f, rig.Settled().R, Tol);
        Assert.Same(paused, mixer.CurrentState);

        mixer.TransitionTo("unpaused", 0f);
        rig.Tick();
        Assert.Equal(0.3f, rig.Settled().L, Tol);

        // A timed transition moves linearly in real time.
        mixer.TransitionTo(paused, 0.5f);
        // Fifteen frames are 0.25 s, half of the transition: the level is 0.5 and the left side
        // 0.3 * 0.5 = 0.15.
        rig.Tick(15);
        Assert.Equal(0.15f, rig.Settled().L, 1e-3f);
        rig.Tick(15);
        Assert.Equal(0f, rig.Settled().L, Tol);
        Assert.Same(unpaused, mixer.FindState("unpaused"));
        // Pausing and resuming, as a player does at any time in play, makes no garbage.
        Assert.Equal(0, Veska.Testing.Allocations.Steady(() =>
        {
            paused.TransitionTo(0.5f);
            unpaused.TransitionTo(0.5f);
        }));
    }

    /// <summary>
    /// At offset 6 the distance gain is (11 - 6) / (11 - 1) = 0.5. A full pan multiplies one side
    /// by the square root of 2, which keeps the power of a centred sound: 0.5 * 0.5 * 1.414 is
    /// about 0.354.
    /// </summary>
    public static TheoryData<float, float, float> Positions => new()
    {
        // x offset from the listener, expected left, expected right (clip 0.5, min 1, max 11)
        { 0f, 0.5f, 0.5f },
        { 6f, 0f, 0.5f * 0.5f * 1.41421356f },   // fully right, half attenuated
        { -6f, 0.5f * 0.5f * 1.41421356f, 0f },
        { 11f, 0f, 0f },                          // at the maximum distance
        { 20f, 0f, 0f },                          // beyond it
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_3D_source_fades_linearly_to_its_maximum_distance_and_pans_by_its_side(float dx, float left, float right)
    {
        var rig = new AudioRig();
        var ear = rig.Engine.CreateObject("ear");
        // The listener stands away from the origin, so a distance or side measured from the
        // world's centre would fail.
        ear.Node.Position = new Vec3(3f, 2f, 0f);
        ear.AddComponent<AudioListener>();
        var src = rig.Source("src", new Vec3(3f + dx, 2f, 0f));
        src.SpatialBlend = 1f;
        src.MinDistance = 1f;
        src.MaxDistance = 11f;
        src.PlayOneShot(Dc(0.5f, 1f));
        rig.Tick();
        Assert.Equal(left, rig.Left(), 1e-4f);
        Assert.Equal(right, rig.Right(), 1e-4f);
    }

    [Fact]
    public void A_3D_source_near_the_listener_is_panned_gently_and_follows_its_node()
    {
        var rig = new AudioRig();
        rig.Engine.CreateObject("ear").AddComponent<AudioListener>();
        var src = rig.Source("src", new Vec3(0.5f, 0f, 0f));
        src.SpatialBlend = 1f;
        src.MaxDistance = 10f;
        src.PlayOneShot(Dc(0.4f, 1f));
        rig.Tick();
        var (l, r) = rig.Settled();
        Assert.True(r > l && l > 0f, $"left {l}, right {r}");
        // A centred 0.4 gives 0.4² + 0.4² = 0.32, and the pan must keep that sum. MinDistance is
        // left at its default here, which has to cover 0.5 units or attenuation would lower it.
        Assert.Equal(0.4f * 0.4f * 2f, l * l + r * r, 1e-4f); // equal power

        src.Node.Position = new Vec3(-0.5f, 0f, 0f);
        rig.Tick();
        // Mirroring the position swaps the sides exactly. Nothing is replayed, so the sounding
        // voice itself must follow the node.
        Assert.Equal((r, l), rig.Settled());
    }

    /// <summary>
    /// The crowd keeps the default priority, which these rows take to be 128, and a volume of 0.5.
    /// Ranking goes by gain, not by sample size: in the third row the target's 0.5 * 0.1 = 0.05
    /// exceeds a crowd voice's 0.02, yet it drops out.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, true)]     // more important, though quieter
    [InlineData(128, 1f, true)]     // same importance, louder
    [InlineData(128, 0.1f, false)]  // same importance, quieter
    [InlineData(200, 1f, false)]    // less important
    public void Over_the_voice_limit_the_least_important_then_the_quietest_voices_drop_out(int priority, float volume, bool heard)
    {
        var rig = new AudioRig();
        var crowd = Stereo(0.04f, 0f, 1f); // left only
        for (int i = 0; i < AudioSystem.VoiceLimit + 8; i++)
        {
            var s = rig.Source($"crowd{i}");
            s.Volume = 0.5f;
            s.PlayOneShot(crowd);
        }
        var target = rig.Source("target");
        target.Priority = priority;
        target.Volume = volume;
        target.PlayOneShot(Stereo(0f, 0.5f, 1f)); // right only
        rig.Tick();

        Assert.Equal(AudioSystem.VoiceLimit, rig.Engine.Audio.LastMixedVoiceCount);
        Assert.Equal(heard ? 0.5f * volume : 0f, rig.Right(), Tol);
        // Each crowd voice adds 0.04 * 0.5 = 0.02, and a heard target takes one of their places.
        // The sum must stay under the limiter's ceiling near 0.9, so a voice limit above 45 would
        // need a quieter crowd.
        Assert.Equal((heard ? AudioSystem.VoiceLimit - 1 : AudioSystem.VoiceLimit) * 0.02f, rig.Left(), 1e-4f);
        Assert.True(target.IsPlaying); // a dropped voice goes on silently
    }

    [Fact]
    public void A_hidden_or_removed_source_is_silent_and_ignores_plays()
    {
        var rig = new AudioRig();
        var src = rig.Source();
        src.Clip = Dc(0.3f, 2f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Dc(0.3f, 2f));
        rig.Tick();
        Assert.Equal(0.6f, rig.Left(), Tol);

        src.Object.SetActive(false);
        // Plays on a hidden source are discarded, not queued; the silence after it is shown again
        // proves this for both kinds of play.
        src.Play();
        src.PlayOneShot(Dc(0.3f, 2f));
        rig.Tick();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, rig.Peak());

        src.Object.SetActive(true); // showing it again does not bring the old voices back
        rig.Tick();
        Assert.Equal(0f, rig.Peak());

        src.PlayOneShot(Dc(0.3f, 2f));
        // Destroyed before the new one-shot is ever mixed. The voice must be released as well as
        // silent, hence the count of active voices.
        src.Object.Destroy();
        rig.Tick();
        Assert.Equal(0f, rig.Peak());
        Assert.Equal(0, rig.Engine.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_it_becomes_live()
    {
        var rig = new AudioRig();
        var o = rig.Engine.CreateObject("music");
        // Hidden before the source is added, so it is not live while its clip and flag are being
        // set. The silent tick shows that the flag alone starts nothing.
        o.SetActive(false);
        var src = o.AddComponent<AudioSource>();
        src.Clip = Dc(0.25f, 1f);
        src.PlayOnAwake = true;
        rig.Tick();
        Assert.Equal(0f, rig.Peak());
        o.SetActive(true);
        rig.Tick();
        Assert.Equal(0.25f, rig.Left(), Tol);
    }

    [Fact]
    public void A_loud_pile_up_is_limited_below_full_scale_without_wrapping()
    {
        var rig = new AudioRig();
        // On the left, ten clips of 0.9 cancel ten of -0.9; on the right all twenty add up to 18,
        // far over full scale.
        for (int i = 0; i < 20; i++) rig.Source($"s{i}").PlayOneShot(i % 2 == 0 ? Dc(0.9f, 1f) : Stereo(-0.9f, 0.9f, 1f));
        for (int f = 0; f < 10; f++)
        {
            rig.Tick();
            var mix = rig.Engine.Audio.LastFrameMix;
            for (int i = 0; i < mix.Length; i++)
            {
                Assert.InRange(mix[i], -1f, 1f);
                // Odd indices are the right channel, which must stay loud and positive, as
                // wrapping would flip its sign. Even ones are the cancelled left channel, which
                // must not dip below zero.
                Assert.True(i % 2 == 1 ? mix[i] > 0.5f : mix[i] >= 0f, $"sample {i} of frame {f} is {mix[i]}");
            }
        }
        Assert.Equal(0.9f, rig.Right(), 0.01f); // settled on the limiter's ceiling, not squashed further
    }
}
