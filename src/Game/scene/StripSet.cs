using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// The six templates a map's ground generator lays. A map keeps one set for all its runs, so the
/// templates' pools hand the tiles and objects of one run on to the next.
/// </summary>
public sealed record StripSet(
    ObjectTemplate lightGround,
    ObjectTemplate darkGround,
    ObjectTemplate wall,
    ObjectTemplate enemy,
    ObjectTemplate money,
    ObjectTemplate mine);
