using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using static Veska.Platform.Tests.Audio.AudioRig;

namespace Veska.Platform.Tests.Audio;

public class MixerTests
{
    private const float Tol = 1e-5f;

    [Fact]
    public void Frames_add_up_exactly_and_the_ring_keeps_the_newest_half_second_in_order()
    {
        var e = new Engine();
        var src = Source(e);
        src.Clip = Counter(2f);
        src.Play();
        for (int i = 0; i < 60; i++)
        {
            e.Tick(Frame);
            Assert.InRange(e.Audio.LastFrameMix.Length, 2 * (FrameSamples - 1), 2 * (FrameSamples + 1));
        }
        Assert.Equal(AudioSystem.SampleRate, e.Audio.MixedFrames);

        // Nobody drained: the first half second was overwritten, the second is there, oldest first.
        Assert.Equal(AudioSystem.RingFrames, e.Audio.BufferedFrames);
        var part = new float[2 * 1000 + 1];
        Assert.Equal(1000, e.Audio.ReadMixed(part));
        for (int f = 0; f < 1000; f++)
        {
            float expected = (AudioSystem.RingFrames + f) % 1000 / 2000f;
            Assert.Equal(expected, part[2 * f], Tol);
            Assert.Equal(expected, part[2 * f + 1], Tol);
        }
        var rest = new float[2 * AudioSystem.RingFrames];
        Assert.Equal(AudioSystem.RingFrames - 1000, e.Audio.ReadMixed(rest));
        Assert.Equal(0, e.Audio.BufferedFrames);
    }

    [Fact]
    public void One_shots_layer_over_each_other_and_the_main_voice_and_end_on_their_own()
    {
        var e = new Engine();
        var src = Source(e);
        src.Clip = Dc(0.1f, 0.1f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Dc(0.2f, 0.5f), 1f);
        src.PlayOneShot(Dc(0.2f, 0.05f), 0.5f);
        e.Tick(Frame);
        Assert.Equal(0.1f + 0.2f + 0.1f, Left(e), Tol);
        Assert.Equal(0.1f + 0.2f + 0.1f, Right(e), Tol);

        for (int i = 0; i < 9; i++) e.Tick(Frame); // 1/6 s: the short one-shot ended, the looping main voice wrapped
        Assert.Equal(0.3f, Left(e), Tol);
        for (int i = 0; i < 30; i++) e.Tick(Frame); // past the long one-shot's end; one-shots never loop
        Assert.Equal(0.1f, Left(e), Tol);
        Assert.True(src.IsPlaying);

        src.PlayOneShot(Dc(0.2f, 1f), 1f);
        src.Stop();
        e.Tick(Frame);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, Peak(e));
    }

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
        var e = new Engine();
        var bus = e.Audio.Mixer.GetOrAddGroup("bus");
        var effects = e.Audio.Mixer.GetOrAddGroup("effects", bus);
        bus.Level = parent;
        effects.Level = group;
        var src = Source(e);
        src.OutputGroup = effects;
        src.Volume = volume;
        src.PlayOneShot(Dc(0.8f, 1f), scale);
        e.Tick(Frame);
        float expected = 0.8f * volume * scale * group * parent;
        Assert.Equal(expected, Left(e), Tol);
        Assert.Equal(expected, Right(e), Tol);
    }

    [Fact]
    public void Pause_freezes_every_voice_where_it_stands_and_unpause_goes_on_from_there()
    {
        var e = new Engine();
        var src = Source(e);
        src.Clip = Counter(2f);
        src.Play();
        for (int i = 0; i < 3; i++) e.Tick(Frame);
        float before = src.Time;
        Assert.Equal(3f * FrameSamples / AudioSystem.SampleRate, before, 1e-4f);

        src.Pause();
        var late = Source(e, "late");
        late.PlayOneShot(Dc(0.1f, 1f)); // a play made during the pause sounds
        for (int i = 0; i < 10; i++) e.Tick(Frame);
        Assert.False(src.IsPlaying);
        Assert.Equal(before, src.Time);
        Assert.Equal(0.1f, Left(e), Tol);

        late.Stop();
        src.UnPause();
        e.Tick(Frame);
        Assert.True(src.IsPlaying);
        int at = 3 * FrameSamples;
        Assert.Equal(at % 1000 / 2000f, Left(e, 0), Tol);
        Assert.Equal((at + 5) % 1000 / 2000f, Left(e, 5), Tol);
    }

    [Fact]
    public void A_mix_state_applied_at_once_changes_the_very_next_frame_and_only_its_groups()
    {
        var e = new Engine();
        var mixer = e.Audio.Mixer;
        var game = mixer.GetOrAddGroup("game");
        var ui = mixer.GetOrAddGroup("ui");
        var paused = mixer.GetOrAddState("paused").SetLevel(game, 0f);
        var unpaused = mixer.GetOrAddState("unpaused").SetLevel(game, 1f);

        var shot = Source(e, "shot");
        shot.OutputGroup = game;
        shot.PlayOneShot(Stereo(0.3f, 0f, 2f));
        var blip = Source(e, "blip");
        blip.OutputGroup = ui;
        blip.PlayOneShot(Stereo(0f, 0.2f, 2f));
        e.Tick(Frame);
        Assert.Equal((0.3f, 0.2f), Settled(e));

        paused.TransitionTo(0f);
        e.Tick(Frame);
        Assert.Equal(0f, Settled(e).L, Tol);
        Assert.Equal(0.2f, Settled(e).R, Tol);
        Assert.Same(paused, mixer.CurrentState);

        mixer.TransitionTo("unpaused", 0f);
        e.Tick(Frame);
        Assert.Equal(0.3f, Settled(e).L, Tol);

        // A timed transition moves linearly in real time.
        mixer.TransitionTo(paused, 0.5f);
        for (int i = 0; i < 15; i++) e.Tick(Frame);
        Assert.Equal(0.15f, Settled(e).L, 1e-3f);
        for (int i = 0; i < 15; i++) e.Tick(Frame);
        Assert.Equal(0f, Settled(e).L, Tol);
        Assert.Same(unpaused, mixer.FindState("unpaused"));
    }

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
        var e = new Engine();
        var ear = e.CreateObject("ear");
        ear.Node.Position = new Vec3(3f, 2f, 0f);
        ear.AddComponent<AudioListener>();
        var src = Source(e, "src", new Vec3(3f + dx, 2f, 0f));
        src.SpatialBlend = 1f;
        src.MinDistance = 1f;
        src.MaxDistance = 11f;
        src.PlayOneShot(Dc(0.5f, 1f));
        e.Tick(Frame);
        Assert.Equal(left, Left(e), 1e-4f);
        Assert.Equal(right, Right(e), 1e-4f);
    }

    [Fact]
    public void A_3D_source_near_the_listener_is_panned_gently_and_follows_its_node()
    {
        var e = new Engine();
        e.CreateObject("ear").AddComponent<AudioListener>();
        var src = Source(e, "src", new Vec3(0.5f, 0f, 0f));
        src.SpatialBlend = 1f;
        src.MaxDistance = 10f;
        src.PlayOneShot(Dc(0.4f, 1f));
        e.Tick(Frame);
        var (l, r) = Settled(e);
        Assert.True(r > l && l > 0f, $"left {l}, right {r}");
        Assert.Equal(0.4f * 0.4f * 2f, l * l + r * r, 1e-4f); // equal power

        src.Node.Position = new Vec3(-0.5f, 0f, 0f);
        e.Tick(Frame);
        Assert.Equal((r, l), Settled(e));
    }

    [Theory]
    [InlineData(0, 0.1f, true)]     // more important, though quieter
    [InlineData(128, 1f, true)]     // same importance, louder
    [InlineData(128, 0.1f, false)]  // same importance, quieter
    [InlineData(200, 1f, false)]    // less important
    public void Over_the_voice_limit_the_least_important_then_the_quietest_voices_drop_out(int priority, float volume, bool heard)
    {
        var e = new Engine();
        var crowd = Stereo(0.04f, 0f, 1f); // left only
        for (int i = 0; i < AudioSystem.VoiceLimit + 8; i++)
        {
            var s = Source(e, $"crowd{i}");
            s.Volume = 0.5f;
            s.PlayOneShot(crowd);
        }
        var target = Source(e, "target");
        target.Priority = priority;
        target.Volume = volume;
        target.PlayOneShot(Stereo(0f, 0.5f, 1f)); // right only
        e.Tick(Frame);

        Assert.Equal(AudioSystem.VoiceLimit, e.Audio.LastMixedVoiceCount);
        Assert.Equal(heard ? 0.5f * volume : 0f, Right(e), Tol);
        Assert.Equal((heard ? AudioSystem.VoiceLimit - 1 : AudioSystem.VoiceLimit) * 0.02f, Left(e), 1e-4f);
        Assert.True(target.IsPlaying); // a dropped voice goes on silently
    }

    [Fact]
    public void A_hidden_or_removed_source_is_silent_and_ignores_plays()
    {
        var e = new Engine();
        var src = Source(e);
        src.Clip = Dc(0.3f, 2f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Dc(0.3f, 2f));
        e.Tick(Frame);
        Assert.Equal(0.6f, Left(e), Tol);

        src.Object.SetActive(false);
        src.Play();
        src.PlayOneShot(Dc(0.3f, 2f));
        e.Tick(Frame);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, Peak(e));

        src.Object.SetActive(true); // showing it again does not bring the old voices back
        e.Tick(Frame);
        Assert.Equal(0f, Peak(e));

        src.PlayOneShot(Dc(0.3f, 2f));
        src.Object.Destroy();
        e.Tick(Frame);
        Assert.Equal(0f, Peak(e));
        Assert.Equal(0, e.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_it_becomes_live()
    {
        var e = new Engine();
        var o = e.CreateObject("music");
        o.SetActive(false);
        var src = o.AddComponent<AudioSource>();
        src.Clip = Dc(0.25f, 1f);
        src.PlayOnAwake = true;
        e.Tick(Frame);
        Assert.Equal(0f, Peak(e));
        o.SetActive(true);
        e.Tick(Frame);
        Assert.Equal(0.25f, Left(e), Tol);
    }

    [Fact]
    public void A_loud_pile_up_is_limited_below_full_scale_without_wrapping()
    {
        var e = new Engine();
        for (int i = 0; i < 20; i++) Source(e, $"s{i}").PlayOneShot(i % 2 == 0 ? Dc(0.9f, 1f) : Stereo(-0.9f, 0.9f, 1f));
        for (int f = 0; f < 10; f++)
        {
            e.Tick(Frame);
            var mix = e.Audio.LastFrameMix;
            for (int i = 0; i < mix.Length; i++)
            {
                Assert.InRange(mix[i], -1f, 1f);
                Assert.True(i % 2 == 1 ? mix[i] > 0.5f : mix[i] >= 0f, $"sample {i} of frame {f} is {mix[i]}");
            }
        }
        Assert.Equal(0.9f, Right(e), 0.01f); // settled on the limiter's ceiling, not squashed further
    }
}
