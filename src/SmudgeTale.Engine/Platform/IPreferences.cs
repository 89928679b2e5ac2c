namespace SmudgeTale.Engine.Platform;

/// <summary>The key-value preferences store (switches, developer hooks). Values survive restarts.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
