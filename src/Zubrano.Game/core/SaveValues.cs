/*
 * Converts field values to and from the JSON held in each save record. SaveAttributeFinder.Scan
 * calls IsSupported to decide which marked fields are persisted at all, then SaveFile.Write calls
 * TypeName and Write for each record. Write picks the JSON form from the value's runtime type,
 * while TryRead is driven by the type the caller asks for and checks that the JSON fits it. No
 * state is kept between calls. A new value type has to be added to IsScalar, Write and TryRead
 * together.
 */
using System.Text.Json;

namespace Morvath;

/// <summary>
/// The value types a persisted field may have (booleans, integers, floats, texts and one-dimensional arrays of
/// them) and how each is written to and read from the save file. Non-finite floats are written as the texts
/// "NaN", "Infinity" and "-Infinity", which JSON numbers cannot hold.
/// </summary>
internal static class SaveValues
{
    public static bool IsSupported(Type type)
    {
        // The element must itself be a scalar, so int[] passes while int[,] fails on rank and
        // int[][] fails because its element is an array.
        if (type.IsArray) return type.GetArrayRank() == 1 && IsScalar(type.GetElementType()!);
        return IsScalar(type);
    }

    /// <summary>
    /// Type.GetTypeCode reports an enum as its underlying integer type, so without the IsEnum test
    /// an Int32-based enum would pass as an int.
    /// </summary>
    private static bool IsScalar(Type t) => !t.IsEnum && Type.GetTypeCode(t) is
        TypeCode.Boolean or TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or
        TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.String;

    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case byte v: w.WriteNumberValue(v); break;
            case sbyte v: w.WriteNumberValue(v); break;
            case short v: w.WriteNumberValue(v); break;
            case ushort v: w.WriteNumberValue(v); break;
            case int v: w.WriteNumberValue(v); break;
            case uint v: w.WriteNumberValue(v); break;
            case long v: w.WriteNumberValue(v); break;
            case ulong v: w.WriteNumberValue(v); break;
            // The finite cases must stay above the unguarded ones: WriteNumberValue throws for NaN
            // and infinities, which therefore fall through to the text form.
            case float v when float.IsFinite(v): w.WriteNumberValue(v); break;
            case double v when double.IsFinite(v): w.WriteNumberValue(v); break;
            case float v: w.WriteStringValue(NonFiniteText(v)); break;
            case double v: w.WriteStringValue(NonFiniteText(v)); break;
            case string s: w.WriteStringValue(s); break;
            case int[] ints:
                // the common arrays element by element without boxing each one
                w.WriteStartArray();
                foreach (int v in ints) w.WriteNumberValue(v);
                w.WriteEndArray();
                break;
            case bool[] flags:
                w.WriteStartArray();
                foreach (bool v in flags) w.WriteBooleanValue(v);
                w.WriteEndArray();
                break;
            // Elements go back through Write one by one, so a float[] of 1.5 and NaN becomes
            // [1.5,"NaN"].
            case Array a:
                w.WriteStartArray();
                foreach (var item in a) Write(w, item);
                w.WriteEndArray();
                break;
            // SaveFile.Write does not catch this, so one unsupported value ends the whole save
            // without producing any bytes.
            default: throw new NotSupportedException($"A {value.GetType().Name} cannot be saved.");
        }
    }

    /// <summary>Reads a value of <paramref name="type"/>; false when the JSON value does not fit it.</summary>
    public static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type.IsArray)
        {
            if (e.ValueKind != JsonValueKind.Array) return false;
            var element = type.GetElementType()!;
            // The length comes from the JSON, not from the field's present array.
            var array = Array.CreateInstance(element, e.GetArrayLength());
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // One misfit rejects the whole array; value is assigned only after the loop, so
                // the caller gets null rather than a half-filled array.
                if (!TryRead(item, element, out var v)) return false;
                array.SetValue(v, i++);
            }
            value = array;
            return true;
        }
        if (type == typeof(string))
        {
            // Success with a null value, which lets a null string survive a save and load.
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            double d;
            if (e.ValueKind == JsonValueKind.String)
            {
                // Only the three non-finite names are accepted as text; a quoted "1.5" is refused.
                if (!TryNonFinite(e.GetString(), out d)) return false;
            }
            else if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out d) || !double.IsFinite(d)) return false;
            if (type == typeof(float))
            {
                float f = (float)d;
                // 1e39 is a finite double but becomes infinity as a float, so it is refused; a d
                // that came from "Infinity" is not finite and passes.
                if (double.IsFinite(d) && !float.IsFinite(f)) return false; // beyond the float range
                value = f;
            }
            else value = d;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Number) return false;
        // The TryGet calls refuse fractions and out-of-range numbers instead of rounding or
        // wrapping, so 300 does not fit a Byte and 1.5 does not fit an Int32.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Byte: { if (!e.TryGetByte(out var v)) return false; value = v; return true; }
            case TypeCode.SByte: { if (!e.TryGetSByte(out var v)) return false; value = v; return true; }
            case TypeCode.Int16: { if (!e.TryGetInt16(out var v)) return false; value = v; return true; }
            case TypeCode.UInt16: { if (!e.TryGetUInt16(out var v)) return false; value = v; return true; }
            case TypeCode.Int32: { if (!e.TryGetInt32(out var v)) return false; value = v; return true; }
            case TypeCode.UInt32: { if (!e.TryGetUInt32(out var v)) return false; value = v; return true; }
            case TypeCode.Int64: { if (!e.TryGetInt64(out var v)) return false; value = v; return true; }
            case TypeCode.UInt64: { if (!e.TryGetUInt64(out var v)) return false; value = v; return true; }
            default: return false;
        }
    }

    /// <summary>The type name written with each record (Int32, Single[], ...).</summary>
    public static string TypeName(Type type) => type.Name;

    /// <summary>
    /// NaN has to be tested first, because NaN &gt; 0 is false and it would otherwise be written as
    /// "-Infinity".
    /// </summary>
    private static string NonFiniteText(double v) => double.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";

    private static bool TryNonFinite(string? s, out double d)
    {
        // Matching is case-sensitive; null or other text leaves d at 0, so only the return value
        // tells whether d is meaningful.
        d = s switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return s is "NaN" or "Infinity" or "-Infinity";
    }
}
