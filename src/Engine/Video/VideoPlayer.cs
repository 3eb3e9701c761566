using System.Globalization;
using Kestrin.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Kestrin.Engine.Video;

/// <summary>
/// Plays a short looping clip of frames fetched from <see cref="url"/>, for small moving
/// creatives. The clip is a JSON document: <c>width</c> and <c>height</c> in pixels, <c>fps</c>,
/// a <c>palette</c> of up to 256 "#rrggbb" colours and <c>frames</c>, each the base64 of
/// width x height palette indices, rows from the top. <see cref="Prepare"/> fetches and decodes
/// it; once <see cref="isPrepared"/>, <see cref="Play"/> runs it on real time and
/// <see cref="currentFrame"/> is the picture to show. A clip that cannot be fetched or read is
/// logged and stays unprepared.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Largest clip accepted: frames times pixels.</summary>
    public const int MaxPixels = 4_000_000;

    private Sprite[] _frames = [];
    private float _time;
    private bool _preparing;
    private int _generation;

    /// <summary>Address of the clip.</summary>
    public string url { get; set; } = "";

    /// <summary>Frames a second of the clip.</summary>
    public float frameRate { get; private set; }

    /// <summary>True once the clip is fetched and decoded.</summary>
    public bool isPrepared => _frames.Length > 0;

    /// <summary>True while playing.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Number of frames of the clip.</summary>
    public int frameCount => _frames.Length;

    /// <summary>The frame to show now, or null before the clip is prepared.</summary>
    public Sprite? currentFrame => _frames.Length == 0 ? null : _frames[(int)(_time * frameRate) % _frames.Length];

    /// <summary>Fetches and decodes the clip at <see cref="url"/>; a new address drops the clip there was.</summary>
    public void Prepare()
    {
        _frames = [];
        _time = 0;
        isPlaying = false;
        int generation = ++_generation;
        _preparing = true;
        runtime.Web.Get(url, request =>
        {
            // An answer to an address asked for before the last one is of no use any more.
            if (generation != _generation || isDestroyed) return;
            _preparing = false;
            if (request.IsNetworkError || request.IsHttpError || request.Text is null)
            {
                runtime.Log.Warning($"[Video] could not fetch {url}: {request.Error}");
                return;
            }
            if (Decode(request.Text, out var frames, out float fps, out string? error))
            {
                _frames = frames;
                frameRate = fps;
            }
            else runtime.Log.Warning($"[Video] {url} is not a clip: {error}");
        }, "application/json");
    }

    /// <summary>True while a fetch is out.</summary>
    public bool isPreparing => _preparing;

    /// <summary>Starts (or goes on) playing.</summary>
    public void Play() => isPlaying = isPrepared;

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        isPlaying = false;
        _time = 0;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (isPlaying) _time += runtime.Clock.UnscaledDeltaTime;
    }

    /// <summary>Reads a clip; false with the reason when it is not one.</summary>
    public static bool Decode(string json, out Sprite[] frames, out float fps, out string? error)
    {
        frames = [];
        fps = 0;
        try
        {
            var clip = JObject.Parse(json);
            int width = (int?)clip["width"] ?? 0;
            int height = (int?)clip["height"] ?? 0;
            fps = (float?)clip["fps"] ?? 0;
            var palette = (clip["palette"] as JArray)?.Select(c => (string?)c ?? "").ToArray() ?? [];
            var encoded = (clip["frames"] as JArray)?.Select(f => (string?)f ?? "").ToArray() ?? [];
            if (width <= 0 || height <= 0 || (long)width * height * encoded.Length > MaxPixels) { error = $"size {width} x {height} x {encoded.Length}"; return false; }
            if (!(fps > 0 && fps <= 60)) { error = $"frame rate {fps}"; return false; }
            if (palette.Length is 0 or > 256 || encoded.Length == 0) { error = "no palette or no frames"; return false; }
            var colours = new byte[palette.Length * 4];
            for (int i = 0; i < palette.Length; i++)
            {
                if (!TryColour(palette[i], colours.AsSpan(i * 4, 4))) { error = $"colour \"{palette[i]}\""; return false; }
            }
            var decoded = new Sprite[encoded.Length];
            for (int f = 0; f < encoded.Length; f++)
            {
                var indices = Convert.FromBase64String(encoded[f]);
                if (indices.Length != width * height) { error = $"frame {f} has {indices.Length} pixels"; return false; }
                var rgba = new byte[width * height * 4];
                for (int p = 0; p < indices.Length; p++)
                {
                    int c = indices[p];
                    if (c >= palette.Length) { error = $"frame {f} names colour {c}"; return false; }
                    colours.AsSpan(c * 4, 4).CopyTo(rgba.AsSpan(p * 4, 4));
                }
                decoded[f] = Sprite.FromPixels("frame" + f.ToString(CultureInfo.InvariantCulture), width, height, rgba);
            }
            frames = decoded;
            error = null;
            return true;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool TryColour(string text, Span<byte> rgba)
    {
        if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb)) return false;
        rgba[0] = (byte)(rgb >> 16);
        rgba[1] = (byte)(rgb >> 8);
        rgba[2] = (byte)rgb;
        rgba[3] = 255;
        return true;
    }
}
