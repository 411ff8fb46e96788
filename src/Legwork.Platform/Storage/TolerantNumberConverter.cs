/*
 * Lets a member accept a number however its JSON spells it, as long as the value suits the member
 * type. Read branches on IsFloating: float and double are parsed as floating point, other types go
 * through a long or a rounded double and then the range check in Fit. Write keeps the pair
 * symmetric, since the names it gives non-finite values are texts Read takes back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Legwork.Platform.Storage;

/// <summary>
/// Reads any JSON number into an integer or float member (3.0 and 1e2 into an int; fractions rounded to nearest);
/// writes floats in shortest exact form and non-finite floats as "NaN", "Infinity", "-Infinity".
/// </summary>
sealed class TolerantNumberConverter<T> : JsonConverter<T> where T : struct, INumber<T>
{
    static readonly bool IsFloating = typeof(T) == typeof(float) || typeof(T) == typeof(double);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String && IsFloating)
        {
            // Only text that parses to a non-finite value passes: "NaN" is taken, while "1.5" is
            // refused although it parses.
            var s = reader.GetString();
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !double.IsFinite(named))
                return T.CreateTruncating(named);
            throw new JsonException($"Expected a number, found the text \"{s}\".");
        }
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"Expected a number, found {reader.TokenType}.");

        if (IsFloating)
        {
            // Parsing straight to float rounds once; going through double could round twice. A
            // token split over several buffers has an empty ValueSpan, so it falls through to
            // GetDouble.
            if (typeof(T) == typeof(float) && float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                return T.CreateTruncating(f);
            return T.CreateTruncating(reader.GetDouble());
        }

        // Fails for 3.0 and 1e2, which take the double path below; there 2.5 becomes 3 and -2.5
        // becomes -3.
        if (reader.TryGetInt64(out var whole)) return Fit(whole);
        var d = reader.GetDouble();
        return Fit(Math.Round(d, MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// The checked conversion turns a value out of range, such as 300 for a byte, into a
    /// JsonException instead of wrapping it.
    /// </summary>
    static T Fit<TFrom>(TFrom value) where TFrom : INumber<TFrom>
    {
        try { return T.CreateChecked(value); }
        catch (OverflowException)
        {
            throw new JsonException($"The number {value} does not fit in {typeof(T).Name}.");
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (typeof(T) == typeof(float))
        {
            var f = float.CreateTruncating(value);
            if (float.IsFinite(f)) writer.WriteNumberValue(f);
            else writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }
        else if (typeof(T) == typeof(double))
        {
            var d = double.CreateTruncating(value);
            if (double.IsFinite(d)) writer.WriteNumberValue(d);
            else writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
        }
        else writer.WriteNumberValue(long.CreateTruncating(value));
    }
}
