namespace Kestrin.GamesApi.Ads;

/// <summary>The promoted games, handed out in turn.</summary>
public sealed class AdCatalogue
{
    /// <summary>The built-in games, in the order they are served.</summary>
    public static readonly IReadOnlyList<PromotedGame> Games =
    [
        new("kg-puddlejump-post", 201, 3101, "Puddlejump Post", "https://store.example.com/apps/com.kestrin.puddlejump", 52, 120, 200),
        new("kg-brickfall-rally", 202, 3102, "Brickfall Rally", "https://store.example.com/apps/com.kestrin.brickfall", 232, 122, 40),
        new("kg-marble-moss-run", 203, 3103, "Marble Moss Run", "https://store.example.com/apps/com.kestrin.marblemoss", 70, 160, 84),
        new("kg-tidecrest-towers", 204, 3104, "Tidecrest Towers", "https://store.example.com/apps/com.kestrin.tidecrest", 128, 72, 180),
    ];

    private readonly Dictionary<int, byte[]> _creatives = Games.ToDictionary(g => g.VideoId, Creative.Clip);
    private long _served = -1;

    /// <summary>The next game in turn; safe to call from concurrent requests.</summary>
    public PromotedGame Next() => Games[(int)(Interlocked.Increment(ref _served) % Games.Count)];

    /// <summary>The creative clip of a video number, or null when there is none.</summary>
    public byte[]? CreativeOf(int videoId) => _creatives.GetValueOrDefault(videoId);
}
