namespace Pellimoor.Engine;

/// <summary>
/// The preference store: integers and texts under keys, in one file in the data folder. Every
/// read reads the store and every write is on disk before it returns.
/// </summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public static void SetInt(string key, int value) => throw new NotImplementedException();
    public static string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public static void SetString(string key, string value) => throw new NotImplementedException();
    public static bool HasKey(string key) => throw new NotImplementedException();
    public static void DeleteKey(string key) => throw new NotImplementedException();
    public static void DeleteAll() => throw new NotImplementedException();
}
