using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Resources;
using Kestrin.Engine.Storage;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

/// <summary>A wall clock the test moves by hand.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// One launch of the game with its services root: a fresh runtime over a preference store and a
/// wall clock that may outlive it, so the next launch sees what this one stored.
/// </summary>
internal sealed class ServicesWorld : GameWorld
{
    public static readonly DateTimeOffset Monday = new(2026, 3, 2, 9, 30, 0, TimeSpan.Zero);

    /// <summary>A version-4 GUID in its 36-character lower-case form.</summary>
    public const string GuidV4 = "^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$";

    /// <param name="config">The services configuration; null for the defaults.</param>
    /// <param name="prefs">The store; null for a fresh one.</param>
    /// <param name="clock">The wall clock; null for one at <see cref="Monday"/>.</param>
    /// <param name="development">A development build.</param>
    /// <param name="gameResources">Read the game's own resources (sounds, tables) instead of none.</param>
    /// <param name="http">What web requests go through; null for the network.</param>
    /// <param name="content">Assets made by the test, registered before the services start.</param>
    /// <param name="language">The device's language.</param>
    public ServicesWorld(KSConfig? config = null, IPreferenceStore? prefs = null, ManualClock? clock = null, bool development = true, bool gameResources = false,
        HttpMessageHandler? http = null, Action<ResourceStore>? content = null, string language = "English")
        : this(clock ?? new ManualClock(Monday), config, prefs, development, gameResources, http, content, language)
    {
    }

    private ServicesWorld(ManualClock clock, KSConfig? config, IPreferenceStore? prefs, bool development, bool gameResources, HttpMessageHandler? http,
        Action<ResourceStore>? content, string language)
        : base(7, prefs, options: o => o with
        {
            Resources = gameResources ? new ResourceStore(ResourceStore.DefaultRoot, o.Log!) : o.Resources,
            HttpHandler = http,
            Platform = new PlatformServices
            {
                IsDevelopmentBuild = development,
                UtcClock = clock,
                Device = TestDevice with { SystemLanguage = language },
                Application = new ApplicationFacts { Version = "2.4.1" },
            },
        })
    {
        Clock = clock;
        content?.Invoke(Runtime.Resources);
        Root = ServicesBuilder.Build(Runtime, config ?? new KSConfig());
    }

    public static DeviceFacts TestDevice { get; } = new()
    {
        DeviceUniqueIdentifier = "0123456789abcdef0123456789abcdef",
        DeviceModel = "Test Board",
        OperatingSystem = "Linux 6.1",
        SystemMemorySize = 8192,
        ProcessorCount = 8,
        ProcessorFrequency = 3200,
        ProcessorType = "Test CPU",
        SystemLanguage = "English",
    };

    public ManualClock Clock { get; }
    public KSManager Root { get; }

    /// <summary>The next launch: same store and clock, a new runtime.</summary>
    public ServicesWorld Relaunch(KSConfig? config = null, bool development = true)
    {
        Runtime.Quit();
        Dispose();
        return new ServicesWorld(config, Prefs, Clock, development);
    }

    /// <summary>A configuration whose ad unit key makes the ads manager start attribution.</summary>
    public static KSConfig WithAttribution(Action<KSConfig>? change = null)
    {
        var config = new KSConfig { AndroidInterstitial = "unit", MmpDeeplinkApiKey = "KEY", MmpTokenAppToken = "token" };
        change?.Invoke(config);
        return config;
    }

    /// <summary>The events the deep-link provider has sent in this launch.</summary>
    public IReadOnlyList<string> SentEvents =>
        Runtime.Get<Kestrin.Sdk.Attribution.DeeplinkAttributionSdk>().GetInstance("KEY").SentEvents;
}
