/*
 * Checks how the sound manager plays effects and music, using a fresh ServicesWorld for each test.
 * A test reaches the manager through the world's root, acts on clips by name, then reads the
 * resulting audio source: its voice count, volume, parent and playing state. Sound is allowed only
 * when two switches agree, the config given to the world and the player's choice held by the data
 * manager. Time moves only when a test runs frames, so two plays without frames between them fall
 * at the same game time. Refusals that count as mistakes are read from the captured error log.
 */
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class SoundManagerTests
{
    /// <summary>
    /// Covers the build's half of the permission, with both switches on by default so a test turns
    /// off only the one it studies. The player's half is set through dataManager.
    /// </summary>
    private static KSConfig Allowed(bool effects = true, bool music = true) => new() { SoundEffect = effects, SoundMusic = music };

    private static ServicesWorld World(KSConfig? config = null) => new(config ?? Allowed(), gameResources: true);

    private static SoundManager Sounds(ServicesWorld w) => w.Root.soundManager!;

    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.05f, 2)]
    public void A_repeat_within_the_interval_of_game_time_is_dropped(float gap, int heard)
    {
        using var w = World();
        var sounds = Sounds(w);
        sounds.PlayEffect("coin");
        // A single frame as long as the gap. 0.01 s leaves the count at 1 and 0.05 s raises it to
        // 2, so the interval ends somewhere between them. The second accepted play adds a voice to
        // the same source.
        w.Frames(1, gap);
        sounds.PlayEffect("coin");
        Assert.Equal(heard, sounds.GetEffectAudioSource("coin")!.voiceCount);
    }

    [Fact]
    public void The_interval_stands_still_with_game_time()
    {
        using var w = World();
        var sounds = Sounds(w);
        sounds.PlayEffect("coin");
        w.Runtime.Clock.TimeScale = 0;
        // Six frames of 0.02 s make 0.12 s, longer than the 0.05 s that suffices at normal speed,
        // yet at time scale 0 the repeat is still dropped.
        w.Frames(6, 0.02f);
        sounds.PlayEffect("coin");
        Assert.Equal(1, sounds.GetEffectAudioSource("coin")!.voiceCount);
    }

    [Fact]
    public void Keys_keep_instances_of_one_effect_apart_on_sources_named_after_the_clip()
    {
        using var w = World();
        var sounds = Sounds(w);
        // The key is appended to the clip name for lookup, giving "coina" and "coinb". Both plays
        // happen at one moment and both are heard, so the repeat interval is kept per key and not
        // per clip.
        sounds.PlayEffect("coin", 1f, "a");
        sounds.PlayEffect("coin", 1f, "b");
        var a = sounds.GetEffectAudioSource("coina")!;
        var b = sounds.GetEffectAudioSource("coinb")!;
        Assert.NotSame(a, b);
        Assert.Equal(("AudioSourceEffects-coin", "AudioSourceEffects-coin"), (a.name, b.name));
        Assert.Equal((1, 1), (a.voiceCount, b.voiceCount));
        Assert.Same(sounds.transform, a.transform.parent);
    }

    [Fact]
    public void A_looping_effect_pauses_and_resumes_by_its_key_and_a_one_shot_cannot()
    {
        using var w = World();
        var sounds = Sounds(w);
        sounds.PlayEffect("wind", 0.5f, 1.2f, true);
        sounds.PlayEffect("coin");
        // Pausing a name that was never played logs nothing: the exact error list at the end holds
        // only the entry for "coin".
        sounds.PauseEffect("never played");
        var wind = sounds.GetEffectAudioSource("wind")!;
        Assert.True(wind.loop && wind.isPlaying);
        Assert.Equal((0.5f, 1.2f), (wind.volume, wind.pitch));

        sounds.PauseEffect("wind");
        Assert.True(wind.isPaused);
        sounds.UnPauseEffect("wind");
        Assert.True(wind.isPlaying);
        // "coin" was played without looping, so pausing it is refused with an error even though
        // its source exists.
        sounds.PauseEffect("coin");

        Assert.Equal(["[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING coin"], Errors(w));
    }

    [Fact]
    public void Unknown_names_are_errors_that_change_nothing()
    {
        using var w = World();
        var sounds = Sounds(w);
        // Music starts first so that the failed PlayMusic below has a playing track it could
        // wrongly disturb.
        sounds.PlayMusic("home", 0.4f);
        sounds.PlayEffect("nope");
        sounds.StopEffect("never");
        Assert.Null(sounds.GetEffectAudioSource("never"));
        sounds.PlayMusic("no such track", 1f);

        // The errors stand in call order. "never" appears twice because StopEffect and
        // GetEffectAudioSource both log a missing effect; the lookup also returns null.
        Assert.Equal(
            ["[SOUNDMANAGER] EFFECT NOT FOUND nope", "[SOUNDMANAGER] EFFECT NOT FOUND never", "[SOUNDMANAGER] EFFECT NOT FOUND never", "[SOUNDMANAGER] MUSIC NOT FOUND no such track"],
            Errors(w));
        Assert.Equal("home", sounds.musicSource!.clip!.name);
        Assert.True(sounds.musicSource.isPlaying);
        Assert.Empty(sounds.effects);
    }

    [Fact]
    public void After_stop_music_the_next_track_plays_on_the_same_source()
    {
        using var w = World();
        var sounds = Sounds(w);
        sounds.PlayMusic("home", 0.4f);
        var source = sounds.musicSource!;
        Assert.Equal(("AudioSourceMusics", true), (source.name, source.loop));

        sounds.StopMusic();
        Assert.Null(source.clip);
        // StopMusic has cleared the clip but kept the source, so resuming here must not start
        // anything.
        sounds.UnPauseMusic();
        Assert.False(source.isPlaying);

        sounds.PlayMusic("play", 0.3f);
        Assert.Same(source, sounds.musicSource);
        Assert.Equal(("play", 0.3f, true), (source.clip!.name, source.volume, source.isPlaying));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Effects_need_both_the_build_and_the_player(bool build, bool player, bool plays)
    {
        using var w = World(Allowed(effects: build));
        w.Root.dataManager!.SetSoundEffect(player);
        Sounds(w).PlayEffect("coin");
        Sounds(w).PlayEffect("wind", 1f, 1f, true);
        Assert.Equal(plays, Sounds(w).effects.Count == 2);
        // Being switched off is a normal state: the plays are dropped without an error.
        Assert.Empty(Errors(w));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Music_needs_both_the_build_and_the_player_and_without_a_source_the_checks_do_nothing(bool build, bool player, bool plays)
    {
        using var w = World(Allowed(music: build));
        w.Root.dataManager!.SetSoundMusic(player);
        var sounds = Sounds(w);
        sounds.PlayMusic("home", 1f);
        // When music is refused no source is created, so both calls have to cope with a null
        // musicSource.
        sounds.UnPauseMusic();
        sounds.CheckStartStopMusic();
        Assert.Equal(plays, sounds.musicSource is { isPlaying: true });
        if (!plays) Assert.Null(sounds.musicSource);
    }

    [Fact]
    public void The_player_switch_pauses_and_resumes_the_music_and_a_resume_waits_for_music_to_be_allowed()
    {
        using var w = World();
        var sounds = Sounds(w);
        var data = w.Root.dataManager!;
        sounds.PlayMusic("home", 1f);
        data.SetSoundMusic(false);
        // After a change of the player's choice, this call brings the source in line with it:
        // paused when music is off, resumed when it is on again.
        sounds.CheckStartStopMusic();
        Assert.True(sounds.musicSource!.isPaused);

        // What an ad does when it ends: the music comes back only where music is allowed.
        sounds.UnPauseMusic();
        Assert.True(sounds.musicSource.isPaused);
        data.SetSoundMusic(true);
        sounds.CheckStartStopMusic();
        Assert.True(sounds.musicSource.isPlaying);
    }

    [Fact]
    public void A_positional_effect_follows_its_object_and_is_replaced_when_that_object_is_gone()
    {
        using var w = World();
        var sounds = Sounds(w);
        var crate = SceneObject.Create("crate");
        crate.transform.position = new System.Numerics.Vector3(5, 0, 0);
        // The arguments after the clip are volume, pitch, the object to follow, the maximum
        // distance and whether to loop. The source becomes a child of the crate at local zero,
        // which is what makes it move along.
        sounds.PlayEffect("coin", 1f, 1f, crate.transform, 40f, false);
        var first = sounds.GetEffectAudioSource("coin")!;
        Assert.Same(crate.transform, first.transform.parent);
        Assert.Equal((1f, 40f, AudioRolloffMode.Custom), (first.spatialBlend, first.maxDistance, first.rolloffMode));
        Assert.Equal(System.Numerics.Vector3.Zero, first.transform.localPosition);

        // The source is a child of the crate and goes with it. The next play under the same lookup
        // name must therefore build a new source, with one voice and the manager as parent,
        // instead of reusing the dead one.
        crate.Destroy();
        w.Frames(3);
        sounds.PlayEffect("coin");
        var second = sounds.GetEffectAudioSource("coin");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(1, second!.voiceCount);
        Assert.Same(sounds.transform, second.transform.parent);
    }

    /// <summary>
    /// Keeps only error entries, in the order logged, so messages at other levels cannot upset the
    /// exact list comparisons.
    /// </summary>
    private static List<string> Errors(ServicesWorld w) =>
        w.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
}
