using Newtonsoft.Json;

namespace Kestrin;

/// <summary>Reads and writes a bare JSON array through a record with a single "data" member.</summary>
public static class JsonArrayWrapper
{
    private const string Opening = "{\"data\":";

    /// <summary>The record that carries the array.</summary>
    public sealed class ObjectJson<T>
    {
        /// <summary>The wrapped elements.</summary>
        public T[]? data;
    }

    /// <summary>The elements of the JSON array <paramref name="str"/>; unreadable text is logged and gives an empty array.</summary>
    public static T[] FromJson<T>(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return [];
        try
        {
            using var reader = new JsonTextReader(new StringReader(Opening + str + "}"));
            return Serializer().Deserialize<ObjectJson<T>>(reader)?.data ?? [];
        }
        catch (JsonException e)
        {
            Kestrin.Engine.Runtime.Current?.Log.Error("[JsonArrayWrapper] not a JSON array of " + typeof(T).Name + ": " + e.Message);
            return [];
        }
    }

    /// <summary>The elements as a compact JSON array: an empty array gives "[]".</summary>
    public static string ToJson<T>(T[]? array)
    {
        using var text = new StringWriter();
        Serializer().Serialize(text, new ObjectJson<T> { data = array });
        string wrapped = text.ToString();
        return wrapped.Substring(Opening.Length, wrapped.Length - Opening.Length - 1);
    }

    // Fresh settings, so a global default elsewhere cannot reformat the wrapper we cut apart; text left
    // after the wrapper means the input closed it early, and is refused.
    private static JsonSerializer Serializer() => JsonSerializer.Create(new JsonSerializerSettings { CheckAdditionalContent = true });
}
