/*
 * Pins down how the sound manager plays, stops and levels effects and music, by driving it through
 * a SoundRig and reading what comes out. Each test builds its own rig, so no state passes between
 * them. Many first take the channel's next source, because the following play will use it, then
 * play, tick the engine and compare the source's state or the mixed level. Clips hold constant
 * levels, so the expected loudness is a plain product or sum. A tick is a sixtieth of a second,
 * and automatic stops count game time, which the time scale can halt while sound runs on.
 */
using Veska.Game.Core;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using static Veska.Game.Audio.SFXScript;
using static Veska.Game.Tests.Audio.SoundRig;

namespace Veska.Game.Tests.Audio;

public class SFXScriptTests
{
    private const float Tol = 1e-5f;

    [Fact]
    public void Creation_builds_hidden_named_pools_in_channel_order_routed_to_their_groups()
    {
        var rig = new SoundRig();
        var all = rig.Sfx.AllSources;
        var names = all.Select(s => s.Object.Name).ToArray();
        // Each channel lists its 2D sources, then its 3D ones, and the numbering restarts at 0
        // between them: DEFAULT has three and two. Names are therefore not unique, which matters
        // to stops by name. UI has one 2D source and no 3D one.
        Assert.Equal(new[]
        {
            "DEFAULT0", "DEFAULT1", "DEFAULT2", "DEFAULT0", "DEFAULT1",
            "WEAPONS0", "WEAPONS1", "WEAPONS0", "WEAPONS1",
            "PLAYER0", "PLAYER0", "NPC0", "NPC0", "ENVIRONMENT0", "ENVIRONMENT0", "UI0",
        }, names);
        Assert.All(all, s => Assert.False(s.Object.ActiveSelf));
        Assert.All(all, s => Assert.Same(rig.Sfx.Node, s.Node.Parent));
        Assert.Equal(rig.Ui, all[^1].OutputGroup);
        Assert.All(all.Take(all.Count - 1), s => Assert.Same(rig.InGame, s.OutputGroup));
        Assert.Equal(1f, rig.Sfx.MusicVolume); // the source on the manager's own object became the music
        Assert.Same(rig.Listener, rig.Sfx.listener);
    }

    [Fact]
    public void A_channel_serves_its_sources_in_strict_rotation_in_each_dimension()
    {
        var rig = new SoundRig();
        var used = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Get2DSource shows the source the next play will take without moving the rotation on;
            // only the play moves it. It must be asked before the play, or it would return the
            // following source.
            var s = rig.Sfx.Get2DSource(SFXChannels.DEFAULT)!;
            rig.Play2D(SFXTypes.BUTTON, SFXChannels.DEFAULT);
            Assert.True(s.IsPlaying);
            // The index in AllSources is recorded, not the name, because DEFAULT0 names both a 2D
            // and a 3D source.
            used.Add($"{rig.Sfx.AllSources.ToList().IndexOf(s)}");
        }
        Assert.Equal(new[] { "0", "1", "2", "0" }, used);

        // WEAPONS has two 3D sources, so one play moves on to the other and a second play comes
        // back round to the first.
        var first3D = rig.Sfx.Get3DSource(SFXChannels.WEAPONS)!;
        rig.Sfx.PlaySFX3D(SFXTypes.LASER, Vec3.Zero, null, SFXChannels.WEAPONS, false, 0f, 0, false, true);
        Assert.NotSame(first3D, rig.Sfx.Get3DSource(SFXChannels.WEAPONS));
        rig.Sfx.PlaySFX3D(SFXTypes.LASER, Vec3.Zero, null, SFXChannels.WEAPONS, false, 0f, 0, false, true);
        Assert.Same(first3D, rig.Sfx.Get3DSource(SFXChannels.WEAPONS));
    }

    /// <summary>
    /// The result is 128 minus the relative priority, held between 0 and 255: 200 gives -72 and so
    /// 0, while -200 gives 328 and so 255. The lowest int must also end at 255; a plain int
    /// subtraction would wrap to a negative number and give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(-1, 129)]
    [InlineData(1, 127)]
    [InlineData(200, 0)]
    [InlineData(-200, 255)]
    [InlineData(int.MinValue, 255)]
    [InlineData(int.MaxValue, 0)]
    public void A_relative_priority_becomes_a_clamped_platform_priority(int relative, int platform)
    {
        var rig = new SoundRig();
        var s = rig.Sfx.Get2DSource(SFXChannels.PLAYER)!;
        rig.Play2D(SFXTypes.PLAYER_HIT, SFXChannels.PLAYER, priority: relative);
        Assert.Equal(platform, s.Priority);
    }

    [Theory]
    [InlineData(0f, DefaultVolume)]
    [InlineData(0.7f, 0.7f)]
    public void A_play_sounds_at_its_volume_and_volume_zero_means_the_type_default(float asked, float heard)
    {
        var rig = new SoundRig();
        rig.Play2D(SFXTypes.ENEMY_HIT, SFXChannels.NPC, asked);
        rig.Tick();
        Assert.Equal(ClipLevel * heard, rig.Level, Tol);

        // The filled-in volume is what a later effects setting levels that source by.
        rig.Sfx.SetVolume(0.5f, SoundType.SFX);
        rig.Tick();
        // The play keeps its own scale while the source's volume becomes that same volume times
        // the new setting, so the volume counts twice. Asked for 0.7, the source stands at 0.35
        // and the clip is heard at 0.7 × 0.35 = 0.245 of its level.
        Assert.Equal(ClipLevel * heard * heard * 0.5f, rig.Level, Tol);
        Assert.Equal(heard * 0.5f, rig.Sfx.Get2DSource(SFXChannels.NPC)!.Volume, Tol);
    }

    /// <summary>
    /// The range itself still plays, and one hundredth beyond it does not. Either a parent or the
    /// play-at-distance flag alone is enough to lift the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, CullRange, 0f, false, false, true)]
    [InlineData(0f, CullRange + 0.01f, 0f, false, false, false)]
    [InlineData(0f, CullRange + 0.01f, 0f, true, false, true)]
    [InlineData(0f, CullRange + 0.01f, 0f, false, true, true)]
    // Exactly the range when summed z first, as the game's distance helper does; a sum in x, y, z order
    // rounds it one step beyond.
    [InlineData(5.948084831237793f, -1.7137199640274048f, 7.8538818359375f, false, false, true)]
    public void A_3D_play_beyond_the_culling_range_is_dropped_unless_parented_or_asked_to_play_at_distance(float x, float y, float z, bool withParent, bool playAtDistance, bool plays)
    {
        var rig = new SoundRig();
        var ship = rig.Engine.CreateObject("ship");
        // The parent is scaled so that a position wrongly taken in its space, or a scale left on
        // the source after parking, would show in the checks below.
        ship.Node.LocalScale = new Vec3(2f, 2f, 1f);
        var source = rig.Sfx.Get3DSource(SFXChannels.WEAPONS)!;
        var at = new Vec3(x, y, z);
        rig.Sfx.PlaySFX3D(SFXTypes.EXPLOSION, at, withParent ? ship.Node : null, SFXChannels.WEAPONS, false, 0f, 0, playAtDistance, true);

        Assert.Equal(plays, source.IsPlaying);
        Assert.Equal(plays, source.Object.ActiveSelf);
        // A dropped play must not use up a turn: the next source is still the same one. After a
        // real play it is the channel's other 3D source.
        Assert.Equal(plays, !ReferenceEquals(source, rig.Sfx.Get3DSource(SFXChannels.WEAPONS)));
        if (!plays) return;
        Assert.True(source.Node.Position.ApproximatelyEquals(at));
        // Without a parent the source does not stay under the manager either; it stands free until
        // it is parked.
        Assert.Same(withParent ? ship.Node : null, source.Node.Parent);

        // Parking brings it back under the manager at unit scale, hidden.
        rig.Sfx.StopSFX();
        Assert.Same(rig.Sfx.Node, source.Node.Parent);
        Assert.Equal(Vec3.One, source.Node.LocalScale);
        Assert.False(source.Object.ActiveSelf);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0.25f * 0.8f)]
    [InlineData(false, 0f)]
    public void A_type_listed_twice_takes_clip_and_volume_from_its_first_listing(bool firstHasClip, float heard)
    {
        // HEAL now appears at entry 0 and at its own later entry. The first listing decides even
        // when its clip is null: the play is then silent and does not fall back on the second
        // listing, which has a clip.
        var rig = new SoundRig(author: sfx =>
        {
            sfx.SFXNames[0] = SFXTypes.HEAL; // listed again at its own entry, with the rig's clip and volume
            sfx.AudioClipList[0] = firstHasClip ? Dc(0.25f, ClipSeconds) : null;
            sfx.SFXVolumes[0] = 0.8f;
        });
        rig.Play2D(SFXTypes.HEAL, SFXChannels.ENVIRONMENT);
        rig.Tick();
        Assert.Equal(heard, rig.Level, Tol);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the first stop waits out a pause before it falls due
    public void An_automatic_stop_cuts_only_its_own_play_never_a_later_one_on_the_same_source(bool pauseBetween)
    {
        var rig = new SoundRig();
        var s = rig.Sfx.Get2DSource(SFXChannels.PLAYER)!; // the channel's only 2D source
        rig.Play2D(SFXTypes.LASER, SFXChannels.PLAYER, 0.8f); // 0.5 s clip, stops itself at 0.5 s
        rig.Tick(18);                                         // 0.3 s
        if (pauseBetween)
        {
            rig.Engine.Time.TimeScale = 0f;
            rig.Tick(120);
        }
        // This play starts at 0.3 s of game time, so the laser's stop, due at 0.5 s, falls in the
        // middle of it. The 1 and 13 ticks that follow bring game time to 32 ticks, about 0.53 s.
        rig.Play2D(SFXTypes.HEAL, SFXChannels.PLAYER, 0.8f, autoStop: false); // 1 s clip on the same source
        rig.Engine.Time.TimeScale = 1f;
        rig.Tick();
        // A new play does not cut what its source is already sounding, so without a pause both
        // clips add up. The 2 s pause outlasts the 0.5 s laser, which leaves one.
        Assert.Equal((pauseBetween ? 1 : 2) * 0.8f * ClipLevel, rig.Level, Tol); // sound runs on in a pause
        rig.Tick(13); // past 0.5 s of game time: the first play's stop fell due and let the second play be
        Assert.True(s.IsPlaying);
        Assert.True(s.Object.ActiveSelf);
        Assert.Equal(0.8f * ClipLevel, rig.Level, Tol); // the laser ran out by itself
        Assert.Equal(0, rig.Sfx.PendingStopCount);
    }

    /// <summary>
    /// Stops wait on game time, so with the time scale at 0 none falls due, and keeping one per
    /// play would leave 1000 of them here.
    /// </summary>
    [Fact]
    public void Pending_stops_do_not_pile_up_while_game_time_stands_still_and_the_last_play_still_stops()
    {
        var rig = new SoundRig();
        var ui = rig.Sfx.Get2DSource(SFXChannels.UI)!; // the channel's only source: every play replaces the last
        rig.Engine.Time.TimeScale = 0f; // a dialogue types while the game stands still
        for (int i = 0; i < 500; i++)
        {
            rig.Play2D(SFXTypes.TALKING, SFXChannels.UI);
            rig.Play2D(SFXTypes.LASER, SFXChannels.NPC);
            rig.Tick();
        }
        Assert.Equal(2, rig.Sfx.PendingStopCount); // one for each source played, whatever the number of plays
        rig.Engine.Time.TimeScale = 1f;
        // After 59 ticks, about 0.98 s, the stop is not yet due; two more pass the full second.
        // The laser's shorter stop on NPC has fallen due by then as well, so none is left.
        rig.Tick(59);
        Assert.True(ui.Object.ActiveSelf);
        rig.Tick(2); // the last play's 1 s has passed in game time
        Assert.False(ui.Object.ActiveSelf);
        Assert.Equal(0, rig.Sfx.PendingStopCount);
    }

    [Fact]
    public void Stops_by_name_reach_the_first_match_in_order_and_an_automatic_stop_its_own_source()
    {
        var rig = new SoundRig();
        var s2 = rig.Sfx.Get2DSource(SFXChannels.NPC)!;
        var s3 = rig.Sfx.Get3DSource(SFXChannels.NPC)!;
        Assert.Equal(s2.Object.Name, s3.Object.Name); // both NPC0
        rig.Play2D(SFXTypes.ENEMY_HIT, SFXChannels.NPC, autoStop: false);
        rig.Sfx.PlaySFX3D(SFXTypes.TEAMMATE_HIT, Vec3.Zero, null, SFXChannels.NPC, false, 0f, 0, false, true);

        rig.Sfx.StopSFX("nobody");
        Assert.True(s2.IsPlaying && s3.IsPlaying);

        rig.Sfx.StopSFX("NPC0"); // a stop by name takes the 2D source, the first of the two
        Assert.False(s2.IsPlaying);
        Assert.False(s2.Object.ActiveSelf);
        Assert.True(s3.Object.ActiveSelf);
        Assert.Null(s3.Node.Parent); // still where its play put it

        // The 2D source is already parked and comes first under the shared name. A stop that
        // looked its source up by name would reach that one again and leave the 3D source shown;
        // 61 ticks take it just past the clip's 1 s.
        rig.Tick(61); // the 3D play's automatic stop fires on the 3D play's own source
        Assert.False(s3.Object.ActiveSelf);
        Assert.Same(rig.Sfx.Node, s3.Node.Parent);
    }

    [Fact]
    public void A_named_play_renames_its_source_for_good_and_a_timed_play_stops_it_after_its_time()
    {
        var rig = new SoundRig();
        var s = rig.Sfx.Get2DSource(SFXChannels.DEFAULT)!;
        // The overload that takes a name sets no automatic stop, so the caller has to stop the
        // source by that name to hide it again.
        rig.Sfx.PlaySFX2D(SFXTypes.BOSS_WARNING, "warning", SFXChannels.DEFAULT, false, 0f, 0);
        Assert.Equal("warning", s.Object.Name);
        rig.Tick(120); // no automatic stop: the clip ended by itself, the source stays shown
        Assert.True(s.Object.ActiveSelf);
        rig.Sfx.StopSFX("warning");
        Assert.False(s.Object.ActiveSelf);

        var ui = rig.Sfx.Get2DSource(SFXChannels.UI)!;
        // The given time replaces the clip's length as the moment to stop: 0.25 s is 15 ticks, so
        // the source still plays after 14 and is silent after 16.
        rig.Sfx.PlaySFX2D(SFXTypes.TALKING, 0.25f, SFXChannels.UI, false, 0f, 0);
        rig.Tick(14);
        Assert.True(ui.IsPlaying);
        rig.Tick(2);
        Assert.False(ui.IsPlaying);
    }

    [Fact]
    public void Timed_stops_stand_still_while_the_game_is_paused()
    {
        var rig = new SoundRig();
        var s = rig.Sfx.Get2DSource(SFXChannels.UI)!;
        // The stop is due after 30 ticks of game time. The 15 before the pause and the 14 after it
        // make 29, so the source is still shown; two more hide it. The 120 paused ticks count for
        // nothing.
        rig.Sfx.PlaySFX2D(SFXTypes.BUTTON, 0.5f, SFXChannels.UI, false, 0f, 0);
        rig.Tick(15);
        rig.Engine.Time.TimeScale = 0f;
        rig.Tick(120);
        Assert.True(s.Object.ActiveSelf);
        rig.Engine.Time.TimeScale = 1f;
        rig.Tick(14);
        Assert.True(s.Object.ActiveSelf);
        rig.Tick(2);
        Assert.False(s.Object.ActiveSelf);
    }

    [Fact]
    public void Music_multipliers_are_not_kept_and_effects_settings_and_fades_level_every_source()
    {
        var rig = new SoundRig(musicMaster: 0.8f, sfxMaster: 0.5f);
        Assert.Equal(0.8f, rig.Sfx.MusicVolume, Tol);
        // SetMusicMult levels the music once, to 0.8 × 0.5 = 0.4, and the next SetVolume works
        // from the master alone, which brings back 0.8.
        rig.Sfx.SetMusicMult(0.5f);
        Assert.Equal(0.4f, rig.Sfx.MusicVolume, Tol);
        rig.Sfx.SetVolume(1f, SoundType.MUSIC);
        Assert.Equal(0.8f, rig.Sfx.MusicVolume, Tol);

        Assert.Equal(0.5f, rig.Sfx.SFXVolume); // sfxMaster × the constructed setting of 1
        rig.Play2D(SFXTypes.BUY, SFXChannels.UI, 1f);
        rig.Tick();
        Assert.Equal(ClipLevel * 0.5f /* level */ * 1f * 0.5f /* scale */, rig.Level, Tol);

        // The fade halves the source's level from 0.5 to 0.25 while the sound already playing
        // keeps the scale of 0.5 it started with, so it drops to 0.125 of the clip's level.
        rig.Sfx.SetVolumeMult(0.5f);
        Assert.Equal(0.4f, rig.Sfx.MusicVolume, Tol);
        rig.Tick();
        Assert.Equal(ClipLevel * 0.25f * 0.5f, rig.Level, Tol);

        rig.Sfx.SetVolumeMult(1f);
        rig.Sfx.SetVolume(0f, SoundType.SFX);
        rig.Play2D(SFXTypes.BUY, SFXChannels.UI, 1f);
        rig.Tick();
        Assert.Equal(0f, rig.Level);
        Assert.Equal(0f, rig.Sfx.SFXVolume);
    }

    [Fact]
    public void Pausing_effects_leaves_the_music_and_set_music_restarts_the_chosen_track()
    {
        var rig = new SoundRig();
        rig.Sfx.SetMusic(MusicTracks.LEVEL); // a constant 0.2
        rig.Play2D(SFXTypes.HEAL, SFXChannels.ENVIRONMENT, 1f);
        rig.Tick();
        Assert.Equal(0.2f + ClipLevel, rig.Level, Tol);

        rig.Sfx.PauseSFX();
        rig.Tick(30);
        Assert.Equal(0.2f, rig.Level, Tol);
        rig.Sfx.UnPauseSFX();
        rig.Tick();
        Assert.Equal(0.2f + ClipLevel, rig.Level, Tol);

        rig.Sfx.PauseMusic();
        rig.Tick();
        Assert.Equal(ClipLevel, rig.Level, Tol);
        rig.Sfx.SetMusic(MusicTracks.BOSS); // a constant 0.3, from its start
        rig.Tick();
        Assert.Equal(0.3f + ClipLevel, rig.Level, Tol);
        // One tick after the switch the new track stands at 1/60 s, about 0.0167. Had it taken
        // over the paused track's place it would read about 0.53 s, for the 32 ticks played before
        // the pause.
        Assert.InRange(rig.Sfx.Music!.Time, 0.016f, 0.017f);
    }

    [Fact]
    public void Plays_on_a_channel_without_sources_of_that_dimension_or_of_types_without_clips_do_nothing()
    {
        // Sizes follow channel order, so DEFAULT has no 2D source and UI no 3D one. The plain,
        // named and timed overloads are each tried in both dimensions, and CHANNELS_TOTAL stands
        // for a channel past the last.
        var rig = new SoundRig(sizes2D: new[] { 0, 1, 1, 1, 1, 1 }, sizes3D: new[] { 1, 1, 1, 1, 1, 0 });
        rig.Play2D(SFXTypes.LASER, SFXChannels.DEFAULT);
        rig.Sfx.PlaySFX2D(SFXTypes.LASER, "named", SFXChannels.DEFAULT, false, 0f, 0);
        rig.Sfx.PlaySFX2D(SFXTypes.LASER, 1f, SFXChannels.DEFAULT, false, 0f, 0);
        rig.Sfx.PlaySFX3D(SFXTypes.LASER, Vec3.Zero, null, SFXChannels.UI, false, 0f, 0, false, true);
        rig.Sfx.PlaySFX3D(SFXTypes.LASER, Vec3.Zero, "named", null, SFXChannels.UI, false, 0f, 0, false);
        rig.Sfx.PlaySFX3D(SFXTypes.LASER, Vec3.Zero, 1f, null, SFXChannels.UI, false, 0f, 0, false);
        rig.Play2D(SFXTypes.LASER, SFXChannels.CHANNELS_TOTAL);
        rig.Tick();
        Assert.Equal(0, rig.Engine.Audio.ActiveVoiceCount);
        Assert.Null(rig.Sfx.Get2DSource(SFXChannels.DEFAULT));

        var silent = new SoundRig(withClips: false);
        var s = silent.Sfx.Get2DSource(SFXChannels.WEAPONS)!;
        // The clip is looked for before the source is touched: a play without one must not rename
        // it, or a later stop by the old name would miss it.
        silent.Sfx.PlaySFX2D(SFXTypes.SNIPER, "renamed", SFXChannels.WEAPONS, false, 0f, 0);
        silent.Sfx.PlayButtonSound((int)SFXTypes.BUTTON);
        Assert.Equal("WEAPONS0", s.Object.Name);
        Assert.Equal(0, silent.Engine.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_3D_play_is_heard_from_its_side_of_the_listener_and_follows_its_parent()
    {
        var rig = new SoundRig();
        var ship = rig.Engine.CreateObject("ship");
        ship.Node.Position = new Vec3(-3f, 0f, 0f);
        rig.Sfx.PlaySFX3D(SFXTypes.EXPLOSION, ship.Node.Position, ship.Node, SFXChannels.WEAPONS, false, 1f, 0, false, true);
        rig.Tick();
        var (l, r) = rig.Out;
        Assert.True(l > r, $"left {l}, right {r}");
        // Only the parent moves, from one side to its mirror image, so left and right must swap
        // exactly. A source left where its play put it would keep the first balance.
        ship.Node.Position = new Vec3(3f, 0f, 0f);
        rig.Tick();
        Assert.Equal(r, rig.Out.L, Tol);
        Assert.Equal(l, rig.Out.R, Tol);
    }
}
