using Veska.Testing;
using Veska.Platform.Audio;
using Veska.Platform.Maths;

namespace Veska.Platform.Tests.Audio;

public class DuckTests
{
    // A bed of 0.5 in "bed", a key of 0.2 in "key"; the key ducks the bed to a quarter within 0.05 s and
    // lets it back within 0.2 s.
    private sealed class DuckRig
    {
        public readonly AudioRig Rig = new();
        public readonly MixerGroup Bed, Key, Other;
        public readonly AudioSource BedSource, KeySource, OtherSource;
        public readonly SideChain Duck;

        public DuckRig()
        {
            var mixer = Rig.Engine.Audio.Mixer;
            Bed = mixer.GetOrAddGroup("bed");
            Key = mixer.GetOrAddGroup("key");
            Other = mixer.GetOrAddGroup("other");
            Duck = mixer.Duck(Key, Bed, 0.25f, 0.05f, 0.2f);
            BedSource = Loop(Bed, 0.5f);
            OtherSource = Loop(Other, 0f);
            KeySource = Rig.Source("key");
            KeySource.OutputGroup = Key;
        }

        private AudioSource Loop(MixerGroup group, float level)
        {
            var s = Rig.Source(group.Name);
            s.OutputGroup = group;
            s.Clip = AudioRig.Dc(level, 1f);
            s.Loop = true;
            s.Play();
            return s;
        }

        public void Key02(float seconds) => KeySource.PlayOneShot(AudioRig.Dc(0.2f, seconds));
    }

    [Fact]
    public void A_key_sound_lowers_the_bed_to_its_depth_within_the_attack_and_it_comes_back_exactly_within_the_release()
    {
        var d = new DuckRig();
        d.Rig.Tick();
        Assert.Equal(0.5f, d.Rig.Settled().L);

        d.Key02(0.5f);
        d.Rig.Tick(); // the first frame already gives way: the duck hears what plays in its own frame
        Assert.True(d.Bed.DuckGain < 1f && d.Duck.Keyed);
        d.Rig.Tick(3); // 0.067 s: past the attack
        Assert.Equal(0.25f, d.Bed.DuckGain, 1e-4f);
        Assert.Equal(0.5f * 0.25f + 0.2f, d.Rig.Settled().L, 1e-4f);
        Assert.Equal(1f, d.Bed.Level); // mix states keep owning the level
        Assert.Equal(1f, d.Key.DuckGain);

        d.Rig.Tick(27); // the key has ended (0.5 s)
        Assert.False(d.Duck.Keyed);
        Assert.InRange(d.Bed.DuckGain, 0.25f, 0.999f);
        d.Rig.Tick(12); // 0.2 s of release
        Assert.Equal(1f, d.Bed.DuckGain);
        Assert.Equal(0.5f, d.Rig.Settled().L);
    }

    [Fact]
    public void The_gain_moves_smoothly_across_a_frame_so_a_duck_does_not_click()
    {
        var d = new DuckRig();
        d.Rig.Tick();
        float last = d.Rig.Settled().L;
        d.Key02(0.5f);
        d.Rig.Tick();
        var mix = d.Rig.Engine.Audio.LastFrameMix;
        float largestStep = 0f;
        for (int i = 0; i < mix.Length; i += 2)
        {
            float bed = mix[i] - 0.2f; // the key sounds a constant 0.2 from the frame's first sample
            largestStep = MathF.Max(largestStep, MathF.Abs(bed - last));
            last = bed;
        }
        Assert.True(d.Bed.DuckGain < 0.9f, "the bed gave way in this frame");
        Assert.True(largestStep < 0.001f, $"the bed stepped by {largestStep}");
    }

    [Fact]
    public void A_silent_or_far_key_ducks_nothing_and_neither_does_a_sound_within_the_target()
    {
        var d = new DuckRig();
        d.Key.Level = 0f; // a key group a mix state has silenced (the effects while paused)
        d.Key02(1f);
        d.Rig.Tick(5);
        Assert.Equal(1f, d.Bed.DuckGain);

        d.Key.Level = 1f;
        d.KeySource.Stop();
        d.KeySource.SpatialBlend = 1f; // a positional key beyond its range
        d.KeySource.MaxDistance = 10f;
        d.KeySource.Node.Position = new Vec3(20f, 0f, 0f);
        d.Key02(1f);
        d.Rig.Tick(5);
        Assert.Equal(1f, d.Bed.DuckGain);

        // A key that is a parent of the target: the target's own sounds do not duck it.
        var mixer = d.Rig.Engine.Audio.Mixer;
        var parent = mixer.GetOrAddGroup("effects");
        var shots = mixer.GetOrAddGroup("shots", parent);
        mixer.Duck(parent, shots, 0.1f, 0f, 0f);
        d.BedSource.OutputGroup = shots;
        d.Rig.Tick();
        Assert.Equal(1f, shots.DuckGain);
    }

    [Fact]
    public void Two_ducks_on_one_target_apply_the_deeper_and_asking_again_resets_the_same_duck()
    {
        var d = new DuckRig();
        var mixer = d.Rig.Engine.Audio.Mixer;
        var second = mixer.Duck(d.Other, d.Bed, 0.5f, 0f, 0f);
        d.OtherSource.Clip = AudioRig.Dc(0.1f, 1f);
        d.OtherSource.Play();
        d.Key02(1f);
        d.Rig.Tick(5);
        Assert.Equal(0.25f, d.Bed.DuckGain, 1e-4f); // the deeper of 0.25 and 0.5, not their product

        var again = mixer.Duck(d.Key, d.Bed, 0.8f, 0f, 0f);
        Assert.Same(d.Duck, again);
        Assert.Equal(2, mixer.Ducks.Count);
        d.Rig.Tick();
        Assert.Equal(0.5f, d.Bed.DuckGain, 1e-4f); // now the other duck is the deeper
        Assert.Same(second, mixer.Ducks[1]);
    }

    [Fact]
    public void A_duck_of_a_group_by_a_group_within_it_or_of_another_mixer_is_refused()
    {
        var d = new DuckRig();
        var mixer = d.Rig.Engine.Audio.Mixer;
        var inner = mixer.GetOrAddGroup("inner", d.Bed);
        Assert.Throws<ArgumentException>(() => mixer.Duck(inner, d.Bed, 0.5f, 0f, 0f));
        Assert.Throws<ArgumentException>(() => mixer.Duck(d.Bed, d.Bed, 0.5f, 0f, 0f));
        var foreign = new AudioRig().Engine.Audio.Mixer.GetOrAddGroup("bed");
        Assert.Throws<ArgumentException>(() => mixer.Duck(foreign, d.Bed, 0.5f, 0f, 0f));
    }

    [Fact]
    public void Mixing_with_ducks_moving_allocates_nothing()
    {
        var d = new DuckRig();
        var key = AudioRig.Dc(0.2f, 0.1f);
        d.Rig.Tick(30);
        Assert.Equal(0L, Allocations.Steady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                if (i % 30 == 0) d.KeySource.PlayOneShot(key);
                d.Rig.Engine.Tick(1f / 60f);
            }
        }));
    }
}
