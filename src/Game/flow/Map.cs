namespace Kestrin;

/// <summary>Marks the root of a level-map template.</summary>
public class Map : KSBehaviour
{
}
