/*
 * Passes each call to the current engine's PreferencesStore, fetched anew each time, so no store
 * is cached here. SetInt and DeleteKey already save their changes.
 */
namespace Haulvane.Platform.Engine;

/// <summary>The preferences store of integers of the running engine.</summary>
public static class PlayerPrefs
{
    static PreferencesStore P => Engine.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void Save() => P.Save();
}
