/*
 * Checks the settings panel by tapping its buttons and reading back tints, stored settings,
 * sounds, haptics and visibility. Open does the common work: it registers language tables and
 * flags, starts the services, builds the panel and shows it. A configuration flag decides whether
 * a switch is offered at all, while the data manager holds whether the player has it on. Each test
 * owns the world that Open returns and disposes it.
 */
using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Resources;
using Kestrin.Engine.UI;
using Kestrin.Sdk.Mediation;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class SettingsPanelTests
{
    private static KSConfig All(bool effects = true, bool music = true, bool vibration = true) =>
        new() { SoundEffect = effects, SoundMusic = music, Vibration = vibration };

    /// <summary>A launch with the settings panel built and opened once, with <paramref name="languages"/> tables.</summary>
    private static (ServicesWorld world, SettingManager panel) Open(KSConfig config, int languages = 1, Action<KSConfig>? change = null)
    {
        change?.Invoke(config);
        // At most four languages can be asked for, always taken from the front of this list, so
        // three gives EN, FR and DE.
        var codes = new[] { "EN", "FR", "DE", "ES" }.Take(languages).ToArray();
        var w = new ServicesWorld(config, gameResources: false, content: store =>
        {
            foreach (var code in codes)
            {
                // An empty JSON table is enough for a language to exist. The sprite's name carries
                // the code, which lets a test tell the flags apart.
                store.Register("I18n/" + code, new TextAsset(code, "{}"u8.ToArray()));
                store.Register("Sprites/I18n/" + code, Sprite.FromPixels("Flag" + code, 1, 1, [0, 0, 0, 255]));
            }
        });
        var panel = w.Root.settingManager!;
        // The order matters: this call builds the buttons and texts that the manager refers to, so
        // it comes before Show.
        Overlays.SettingsPanel(panel, new Icons());
        panel.Show();
        w.Frames(1);
        return (w, panel);
    }

    private static Color Tint(Button b) => b.GetComponent<Image>()!.color;

    [Fact]
    public void On_a_fresh_install_every_switch_is_white_and_each_tap_flips_its_setting_and_its_tint()
    {
        var (w, panel) = Open(All());
        // A variable from a deconstruction can't be declared with using, so a second one takes
        // over the disposal.
        using var _ = w;
        Assert.All(new[] { panel.bSoundEffect!, panel.bSoundMusic!, panel.bVibration! }, b => Assert.Equal(SettingManager.COLOR_ON, Tint(b)));

        w.Click(panel.bSoundEffect!);
        Assert.False(w.Root.dataManager!.GetSoundEffect());
        Assert.Equal(SettingManager.COLOR_OFF, Tint(panel.bSoundEffect!));
        w.Click(panel.bSoundEffect!);
        Assert.True(w.Root.dataManager.GetSoundEffect());
        Assert.Equal(SettingManager.COLOR_ON, Tint(panel.bSoundEffect!));
    }

    [Fact]
    public void The_music_switch_pauses_the_music_and_brings_it_back()
    {
        var (w, panel) = Open(All());
        using var _ = w;
        var sounds = w.Root.soundManager!;
        // The clips were loaded at start: the manager is handed this one directly.
        sounds.GetComponentInChildren<SoundResourcesManager>()!.musics["tune"] = new Kestrin.Engine.Audio.AudioClip("tune", 10f);
        sounds.PlayMusic("tune", 1f);

        w.Click(panel.bSoundMusic!);
        Assert.True(sounds.musicSource!.isPaused);
        Assert.Equal(SettingManager.COLOR_OFF, Tint(panel.bSoundMusic!));
        w.Click(panel.bSoundMusic!);
        Assert.True(sounds.musicSource.isPlaying);
        Assert.Equal(SettingManager.COLOR_ON, Tint(panel.bSoundMusic!));
    }

    [Fact]
    public void The_vibration_switch_taps_once_when_turned_on_and_not_when_turned_off()
    {
        var (w, panel) = Open(All());
        using var _ = w;
        // Vibration starts on, so this first tap turns it off and must play nothing; the second
        // turns it on again and plays one light impact.
        w.Click(panel.bVibration!);
        Assert.Equal(0, w.Runtime.Haptics.PlayedCount(HapticPreset.LightImpact));
        w.Frames(5);
        w.Click(panel.bVibration!);
        Assert.Equal(1, w.Runtime.Haptics.PlayedCount(HapticPreset.LightImpact));
    }

    [Fact]
    public void A_switch_the_build_leaves_out_is_hidden_and_never_repainted_and_with_none_the_container_hides()
    {
        var (w, panel) = Open(All(vibration: false));
        using (w)
        {
            Assert.False(panel.bVibration!.sceneObject.activeSelf);
            // Red is neither the on nor the off tint, so it works as a marker: if tapping another
            // switch repainted this hidden one, the red would be gone.
            panel.bVibration.GetComponent<Image>()!.color = Color.red;
            w.Click(panel.bSoundEffect!);
            Assert.Equal(Color.red, Tint(panel.bVibration));
            Assert.True(panel.panelBts!.activeSelf);
        }
        var (none, bare) = Open(All(false, false, false));
        using (none) Assert.False(bare.panelBts!.activeSelf);
    }

    [Theory]
    [InlineData("", "v2.4.1  sdk1.32.0")]
    [InlineData("Sample B", "v2.4.1  sdk1.32.0 (1-Sample B)")]
    public void The_version_line_gives_both_versions_and_the_sample(string sample, string expected)
    {
        // An empty sample leaves the configuration as it is, and the version line then ends
        // without brackets. Otherwise the sample is both the only one listed and the forced one,
        // so the result doesn't depend on a draw.
        var (w, panel) = Open(All(), change: c => { if (sample != "") { c.ABSamples = [sample]; c.ABForcedSample = sample; } });
        using var _ = w;
        Assert.Equal(expected, panel.tVersion!.text);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void Two_taps_on_the_version_line_close_together_open_the_ad_diagnostics(float gap, bool opens)
    {
        var (w, panel) = Open(All());
        using var _ = w;
        w.Seconds(1f);
        w.Runtime.Events.Click(panel.bVersion!);
        // The gap is the time between the two taps: 0.2 s counts as a double tap and 0.5 s
        // doesn't, so the limit lies between them.
        w.Seconds(gap);
        w.Runtime.Events.Click(panel.bVersion!);
        w.Frames(1);
        Assert.Equal(opens, w.Runtime.Get<MediationSdk>().Screens.IsDiagnosticsOpen);
    }

    [Fact]
    public void The_language_button_cycles_and_brings_its_flag_back_after_a_round()
    {
        var (w, panel) = Open(All(), languages: 3);
        using var _ = w;
        var flag = panel.bLang!.GetComponent<Image>()!;
        Assert.True(panel.bLang.sceneObject.activeSelf);
        // The flag shown before any tap is recorded first, so three taps give four names and the
        // last must equal the first.
        var seen = new List<string> { flag.sprite!.name };
        for (int i = 0; i < 3; i++)
        {
            w.Click(panel.bLang);
            seen.Add(flag.sprite!.name);
        }
        Assert.Equal(["FlagEN", "FlagFR", "FlagDE", "FlagEN"], seen);

        // With a single language there is nothing to cycle through, so the button is hidden.
        var (single, one) = Open(All(), languages: 1);
        using (single) Assert.False(one.bLang!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_touch_outside_the_card_closes_the_panel()
    {
        var (w, panel) = Open(All());
        using var _ = w;
        // The touch is made of a press and a release at the same point, near a corner of the
        // screen and off the card.
        w.Runtime.Events.PressAt(new System.Numerics.Vector2(40, 40));
        w.Runtime.Events.ReleaseAt(new System.Numerics.Vector2(40, 40));
        w.Frames(1);
        Assert.False(panel.sceneObject.activeSelf);
    }
}
