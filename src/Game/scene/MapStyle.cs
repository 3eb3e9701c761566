using Kestrin.Engine;

namespace Kestrin;

/// <summary>One level map: its sky and light, and its strip's tuning and colours.</summary>
/// <param name="name">What the map is called.</param>
/// <param name="skyTop">Sky at the top of the view.</param>
/// <param name="skyHorizon">Sky at the horizon, also the fog.</param>
/// <param name="ambient">Light that reaches every surface.</param>
/// <param name="strip">The strip: tile sizes, step height, obstacles and their colours.</param>
public sealed record MapStyle(string name, Color skyTop, Color skyHorizon, Color ambient, StripTuning strip);
