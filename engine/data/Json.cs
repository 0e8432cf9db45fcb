namespace Pellimoor.Engine;

/// <summary>
/// JSON mapping of plain records: public fields by name. Mapping starts from a newly made record
/// and overwrites only the keys present; unknown keys are ignored.
/// </summary>
public static class Json
{
    /// <summary>Maps <paramref name="text"/> onto a new T. Throws <see cref="JsonMappingException"/> for
    /// malformed JSON, wrong types, or input over the size or depth cap.</summary>
    public static T FromJson<T>(string text) where T : new() => throw new NotImplementedException();

    public static string ToJson(object record) => throw new NotImplementedException();
}

public sealed class JsonMappingException(string message, Exception? inner = null) : Exception(message, inner);
