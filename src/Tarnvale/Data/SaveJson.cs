using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// The saved records' JSON, written by the compiler: a natively compiled build cannot make the
/// reflection serializer's generic parts (a list of numbers, say) when it first meets them. The
/// output is the reflection serializer's, byte for byte (SaveJsonTests holds it so).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(GameProgress))]
[JsonSerializable(typeof(GameProgressListClass))]
[JsonSerializable(typeof(GameMeet))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class SaveJson : JsonSerializerContext
{
    // Before any save is read: the game's assembly is loaded before it saves anything.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the one way to be first: the resolver must be known before any save is read")]
    internal static void Register() => SaveFile.KnowTypes(Default);
}
