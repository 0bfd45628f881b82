using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quboria.Engine.Storage;

/// <summary>
/// Typed metadata from options whose resolver is a generated context, for the serializer
/// overloads that a native build can keep (the options-only ones need reflection).
/// </summary>
public static class JsonTypes
{
    public static JsonTypeInfo<T> Of<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
