using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Legwork.Platform.Storage;

/// <summary>
/// JSON text of plain records: public fields and properties, in declared order (base class first), under their own names.
/// </summary>
/// <remarks>
/// Reading starts from the type's parameterless constructor, so members missing from the text keep its defaults;
/// unknown members are ignored; integer and float members take any JSON number (3.0, 1e2, 2.5 rounded for integers).
/// Floats are written in their shortest exact form; non-finite floats as the texts "NaN", "Infinity", "-Infinity".
/// </remarks>
public static class JsonText
{
    static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Compact JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="JsonTextException">The value has a shape that cannot be written (for example a reference cycle).</exception>
    public static string ToJson<T>(T value)
    {
        try { return JsonSerializer.Serialize(value, Options); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new JsonTextException($"Cannot write {typeof(T).Name} as JSON text: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a <typeparamref name="T"/> from <paramref name="json"/>.</summary>
    /// <exception cref="JsonTextException">The text is not JSON, is JSON null, or does not fit <typeparamref name="T"/>.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value;
        try { value = JsonSerializer.Deserialize<T>(json, Options); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonTextException($"Cannot read {typeof(T).Name} from JSON text: {ex.Message}", ex);
        }
        if (value is null) throw new JsonTextException($"Cannot read {typeof(T).Name} from JSON text: the text is null.");
        return value;
    }

    /// <summary>Like <see cref="FromJson{T}"/>, returning false instead of throwing.</summary>
    public static bool TryFromJson<T>(string? json, out T value, out string? error)
    {
        value = default!;
        error = null;
        if (json is null) { error = "no text"; return false; }
        try
        {
            value = FromJson<T>(json);
            return true;
        }
        catch (JsonTextException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(DeclaredOrder.Apply);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            // The texts go to a file, not a web page; nested JSON texts (key overrides) stay readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new TolerantNumberConverter<int>());
        options.Converters.Add(new TolerantNumberConverter<long>());
        options.Converters.Add(new TolerantNumberConverter<short>());
        options.Converters.Add(new TolerantNumberConverter<byte>());
        options.Converters.Add(new TolerantNumberConverter<float>());
        options.Converters.Add(new TolerantNumberConverter<double>());
        options.MakeReadOnly();
        return options;
    }
}
