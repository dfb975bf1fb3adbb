namespace Trigon.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts. A read names the value returned
/// while the key is absent; a key holds one kind at a time and a read of another kind gets the default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to permanent storage; called by the frame loop at the end of every frame and at exit.</summary>
    void Flush();
}
