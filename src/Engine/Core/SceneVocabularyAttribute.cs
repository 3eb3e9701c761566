namespace Kestrin.Engine;

/// <summary>
/// Marks a type of the scene's vocabulary: components, scene objects and transforms, the assets
/// they hold and the small values that travel with them. Their properties and fields are named
/// in camelCase (<c>transform.position</c>, <c>rigidbody.velocity</c>), as the game's code reads
/// them; everything else in the engine (the runtime, its facilities, stores and hosts) follows
/// .NET's PascalCase. Types, methods, events and constants are PascalCase everywhere. Subclasses
/// of a marked type are marked too.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = true)]
public sealed class SceneVocabularyAttribute : Attribute;
