using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Storage;

/// <summary>The running engine's preferences store.</summary>
public static class Prefs
{
    private static PrefsStore Store => Engine.Current.Prefs;

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The int under the key, or 0.</summary>
    public static int GetInt(string key) => Store.GetInt(key);

    /// <summary>The float under the key, or 0.</summary>
    public static float GetFloat(string key) => Store.GetFloat(key);

    /// <summary>The text under the key, or "".</summary>
    public static string GetString(string key) => Store.GetString(key);

    /// <summary>The int under the key within min to max; else the fallback (logged when a value was there).</summary>
    public static int GetInt(string key, int min, int max, int fallback) => Store.GetIntInRange(key, min, max, fallback);

    /// <summary>The float under the key held within min to max; not finite or not a float gives the fallback (logged).</summary>
    public static float GetFloat(string key, float min, float max, float fallback) => Store.GetFloatInRange(key, min, max, fallback);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Writes the store to disk now if it changed.</summary>
    public static void Save() => Store.Flush();
}
