namespace Backroad.Platform.Storage;

/// <summary>
/// Secrets (access tokens) kept apart from the preferences, in a file readable by the user alone.
/// Values never reach the log: errors name the key only.
/// </summary>
public sealed class CredentialStore
{
    private readonly PrefsStore store;

    public CredentialStore(string? path) => store = new PrefsStore(path, ownerOnly: true);

    public string? Get(string key) => store.HasKey(key) ? store.GetString(key) : null;

    public void Set(string key, string secret) => store.SetString(key, secret);

    public void Delete(string key) => store.DeleteKey(key);

    public void Save() => store.Save();
}
