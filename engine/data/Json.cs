using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pellimoor.Engine;

/// <summary>
/// JSON mapping of plain records: public fields (and settable public properties) by exact name.
/// Mapping starts from a newly made record and overwrites only the keys present; unknown keys are
/// ignored, and so is a JSON null. Supported member types: int, long, float, double, bool, string,
/// enums (as numbers), arrays and List&lt;T&gt; of these, nested records and structs. Members of
/// other types are left out in both directions. The members are those of the record's
/// source-generated serializer metadata (a <see cref="JsonSerializerContext"/> with fields
/// included and no naming policy), so no member is found by reflection: a trimmed or natively
/// compiled game maps the same records.
/// </summary>
public static class Json
{
    /// <summary>Longest text mapped, in characters.</summary>
    public const int MaxLength = 4 * 1024 * 1024;

    /// <summary>Deepest nesting of objects and arrays.</summary>
    public const int MaxDepth = 64;

    [RunWide("a cache of what is the same in every run (built from code or content, never from play)")]
    private static readonly ConcurrentDictionary<JsonTypeInfo, Member[]> membersByType = new();

    /// <summary>Maps <paramref name="text"/> onto a new T. Throws <see cref="JsonMappingException"/> for
    /// malformed JSON, wrong types, or input over the size or depth cap.</summary>
    public static T FromJson<T>(string text, JsonTypeInfo<T> record)
    {
        using var doc = ParseObject(text);
        return (T)MapRecord(doc.RootElement, record, "$");
    }
    /// <summary>The text as a JSON document whose root is an object, within the size and depth caps.</summary>
    private static JsonDocument ParseObject(string text)
    {
        if (text is null) throw new JsonMappingException("No JSON text (null)");
        if (text.Length > MaxLength) throw new JsonMappingException($"JSON text of {text.Length} characters is over the limit of {MaxLength}");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new JsonMappingException($"Malformed JSON: {e.Message}", e);
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        var kind = doc.RootElement.ValueKind;
        doc.Dispose();
        throw new JsonMappingException($"The JSON document is {Describe(kind)}, not an object");
    }

    /// <summary>
    /// Maps <paramref name="text"/> onto a new T member by member: a member whose value does not fit
    /// keeps its default and is reported to <paramref name="rejected"/> with its name and the kind of
    /// value it takes; the other members are still read. Throws <see cref="JsonMappingException"/>
    /// only when the text as a whole is not a JSON object (malformed, too large or too deep).
    /// </summary>
    public static T FromJsonPerMember<T>(string text, JsonTypeInfo<T> record, Action<string, string> rejected)
    {
        using var doc = ParseObject(text);
        return (T)MapRecord(doc.RootElement, record, "$", rejected);
    }

    /// <summary>The kind of JSON value a member of <paramref name="type"/> takes, for messages.</summary>
    private static string KindName(Type type, JsonSerializerOptions options) => Classify(type, options) switch
    {
        Kind.Int or Kind.Long or Kind.Enum => "a whole number",
        Kind.Float or Kind.Double => "a number",
        Kind.Bool => "true or false",
        Kind.String => "a text",
        Kind.Array or Kind.List => "an array",
        _ => "an object",
    };

    public static string ToJson<T>(T record, JsonTypeInfo<T> info)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Classify(record.GetType(), info.Options) != Kind.Record) throw new JsonMappingException($"{record.GetType().Name} is not a record");
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
            WriteRecord(w, record, info.Options, 1);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private enum Kind { Unsupported, Int, Long, Float, Double, Bool, String, Enum, Array, List, Record }

    private sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);

    private static Kind Classify(Type t, JsonSerializerOptions options)
    {
        if (t == typeof(int)) return Kind.Int;
        if (t == typeof(long)) return Kind.Long;
        if (t == typeof(float)) return Kind.Float;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(string)) return Kind.String;
        if (t.IsEnum) return Kind.Enum;
        if (t.IsArray) return t.GetArrayRank() == 1 && Classify(t.GetElementType()!, options) != Kind.Unsupported ? Kind.Array : Kind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Classify(t.GetGenericArguments()[0], options) != Kind.Unsupported ? Kind.List : Kind.Unsupported;
        if (t.IsPrimitive || t.IsPointer || t.IsAbstract || t.IsGenericTypeDefinition || typeof(Delegate).IsAssignableFrom(t)) return Kind.Unsupported;
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return Kind.Unsupported;
        return options.TryGetTypeInfo(t, out var info) && info.Kind == JsonTypeInfoKind.Object ? Kind.Record : Kind.Unsupported;
    }

    private static Member[] MembersOf(JsonTypeInfo info) => membersByType.GetOrAdd(info, static type =>
    {
        var list = new List<Member>();
        foreach (var p in type.Properties)
            if (p.Get is { } get && p.Set is { } set && Classify(p.PropertyType, type.Options) != Kind.Unsupported)
                list.Add(new Member(p.Name, p.PropertyType, get, set));
        return list.ToArray();
    });

    /// <summary>A new record of the type: its parameterless constructor, or (a record struct) its constructor given no values.</summary>
    private static object NewRecord(JsonTypeInfo info) =>
        info.CreateObject?.Invoke() ?? JsonSerializer.Deserialize("{}"u8, info)!; // boxed for structs: members are set on the box

    /// <summary>The record of <paramref name="e"/>; with <paramref name="rejected"/>, a member that does not fit is reported and left at its default.</summary>
    private static object MapRecord(JsonElement e, JsonTypeInfo info, string path, Action<string, string>? rejected = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
        object record = NewRecord(info);
        var members = MembersOf(info);
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            var m = Array.Find(members, x => x.Name == p.Name);
            if (m is null) continue;
            try
            {
                // A record inside is read member by member too: a bad value in it falls back alone, named "outer.inner".
                m.Set(record, rejected is not null && p.Value.ValueKind == JsonValueKind.Object && Classify(m.Type, info.Options) == Kind.Record
                    ? MapRecord(p.Value, info.Options.GetTypeInfo(m.Type), $"{path}.{p.Name}", (name, kind) => rejected($"{m.Name}.{name}", kind))
                    : MapValue(p.Value, m.Type, info.Options, $"{path}.{p.Name}"));
            }
            catch (JsonMappingException) when (rejected is not null)
            {
                rejected(m.Name, KindName(m.Type, info.Options));
            }
        }
        return record;
    }

    private static object MapValue(JsonElement e, Type type, JsonSerializerOptions options, string path)
    {
        switch (Classify(type, options))
        {
            case Kind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
                throw Wrong(path, "a 32-bit integer", e);
            case Kind.Long:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)) return l;
                throw Wrong(path, "a 64-bit integer", e);
            case Kind.Float:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double fd) && Math.Abs(fd) <= float.MaxValue) return (float)fd;
                throw Wrong(path, "a number", e);
            case Kind.Double:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
                throw Wrong(path, "a number", e);
            case Kind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
                throw Wrong(path, "true or false", e);
            case Kind.String:
                if (e.ValueKind == JsonValueKind.String) return e.GetString()!;
                throw Wrong(path, "a string", e);
            case Kind.Enum:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return Enum.ToObject(type, n);
                throw Wrong(path, $"a number of {type.Name}", e);
            case Kind.Array:
            case Kind.List:
                return MapSequence(e, type, options, path);
            case Kind.Record:
                return MapRecord(e, options.GetTypeInfo(type), path);
            default:
                throw new JsonMappingException($"{path}: {type.Name} cannot be mapped");
        }
    }

    private static object MapSequence(JsonElement e, Type type, JsonSerializerOptions options, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "an array", e);
        Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        IList items = type.IsArray
            ? Array.CreateInstanceFromArrayType(type, e.GetArrayLength())
            : (IList)options.GetTypeInfo(type).CreateObject!();
        int k = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = $"{path}[{k}]";
            if (item.ValueKind == JsonValueKind.Null) throw Wrong(at, "a value", item);
            var value = MapValue(item, element, options, at);
            if (type.IsArray) items[k] = value;
            else items.Add(value);
            k++;
        }
        return items;
    }

    private static JsonMappingException Wrong(string path, string expected, JsonElement found)
    {
        string shown = found.ValueKind is JsonValueKind.Number ? $"the number {found.GetRawText()}" : Describe(found.ValueKind);
        return new JsonMappingException($"{path}: expected {expected}, found {shown}");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static void WriteRecord(Utf8JsonWriter w, object record, JsonSerializerOptions options, int depth)
    {
        if (depth > MaxDepth) throw new JsonMappingException($"Records nest deeper than {MaxDepth} levels (a cycle?)");
        w.WriteStartObject();
        foreach (var m in MembersOf(options.GetTypeInfo(record.GetType())))
        {
            w.WritePropertyName(m.Name);
            WriteValue(w, m.Get(record), m.Name, options, depth);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, string name, JsonSerializerOptions options, int depth)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: throw new JsonMappingException($"{name}: {value} is not a finite number");
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case Enum en: w.WriteNumberValue(Convert.ToInt64(en, CultureInfo.InvariantCulture)); break;
            case IList list:
                if (depth + 1 > MaxDepth) throw new JsonMappingException($"Records nest deeper than {MaxDepth} levels (a cycle?)");
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, name, options, depth + 1);
                w.WriteEndArray();
                break;
            default: WriteRecord(w, value, options, depth + 1); break;
        }
    }
}

public sealed class JsonMappingException(string message, Exception? inner = null) : Exception(message, inner);
