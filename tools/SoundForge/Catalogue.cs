/*
 * Holds the table of clips to make, pairing each name with the function that renders it. Three
 * helpers build the rows, so folder, sample rate and loop flag follow from the kind of sound.
 * Building the table only stores the render delegates and computes no audio. Check.Run tests
 * written files against such specs.
 */
namespace SoundForge;

/// <summary>One clip the game plays: where it goes, how loud it peaks and how it is made.</summary>
public sealed record ClipSpec(string Name, string Folder, int SampleRate, bool Loop, double PeakDb, Func<double[]> Render, double FadeOutMs = 8)
{
    public string PathUnder(string root) =>
        Path.Combine(root, "src", "Game", "Resources", "Sounds", Folder, Name + ".wav");
}

public static class Catalogue
{
    /// <summary>
    /// Target peaks in dBFS: -3 is about 0.71 of full scale, -7.5 about 0.42 and -9 about 0.35.
    /// </summary>
    const double Loud = -3, Soft = -7.5, Softer = -9;

    static ClipSpec Effect(string name, double peakDb, Func<double[]> render, double fadeOutMs = 8) =>
        new(name, "Effects", Effects.Rate, false, peakDb, render, fadeOutMs);

    /// <summary>
    /// Takes no fade argument, so FadeOutMs stays at the record's default of 8.
    /// </summary>
    static ClipSpec EffectLoop(string name, double peakDb, Func<double[]> render) =>
        new(name, "Effects", Effects.Rate, true, peakDb, render);

    /// <summary>
    /// Music shares one peak of -6 dBFS, about half of full scale.
    /// </summary>
    static ClipSpec Music(string name, Func<double[]> render) =>
        new(name, "Musics", Songs.Rate, true, -6, render);

    public static readonly IReadOnlyList<ClipSpec> All =
    [
        Effect("tap", Soft, Effects.Tap),
        Effect("swing", Soft, Effects.Swing),
        EffectLoop("charge", Soft, Effects.Charge),
        Effect("fire", Loud, Effects.Fire, 30),
        Effect("explosion", Loud, Effects.Explosion, 120),
        Effect("wall_break", Loud, Effects.WallBreak, 20),
        Effect("enemy_hit", Loud, Effects.EnemyHit, 20),
        Effect("mine", Loud, Effects.Mine, 40),
        Effect("coin", Loud, Effects.Coin, 20),
        Effect("impact", Soft, Effects.Impact),
        EffectLoop("wind", Softer, Effects.Wind),
        Effect("double_jump", Loud, Effects.DoubleJump, 20),
        Effect("wings", Loud, Effects.Wings, 20),
        Effect("land", Loud, Effects.Land, 40),
        Effect("new_best", Loud, Effects.NewBest, 40),
        Effect("reward", Loud, Effects.Reward, 40),
        Effect("upgrade", Loud, Effects.Upgrade, 30),
        Effect("no_money", Loud, Effects.NoMoney, 15),
        Music("home", Songs.Home),
        Music("play", Songs.Play),
    ];
}
