using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// Writes the player's user data to the backend: one key at once (its answer ignored), a map in
/// updates of at most <see cref="ICloudBackend.MaxKeysPerUpdate"/> keys (the first at once, the rest
/// <see cref="restDelay"/> later), and a failed update again <see cref="retryDelay"/> later, as often
/// as it takes. The delays run as routines of <paramref name="owner"/>, so they end with it.
/// </summary>
public sealed class UserDataSync(Component owner, ICloudBackend backend)
{
    public const float restDelay = 1f;
    public const float retryDelay = 10f;

    static readonly Action ignoreSuccess = static () => { };
    static readonly Action<BackendError> ignoreError = static _ => { };

    // the last value asked for each key: a batch sent again must not put back what a later write changed
    readonly Dictionary<string, string> latest = new(16, StringComparer.Ordinal);

    public void sendOne(string key, string value)
    {
        latest[key] = value;
        backend.UpdateUserData(new[] { new KeyValuePair<string, string>(key, value) }, ignoreSuccess, ignoreError);
    }

    public void send(IReadOnlyList<KeyValuePair<string, string>> map)
    {
        if (map.Count == 0) return;
        for (int i = 0; i < map.Count; i++) latest[map[i].Key] = map[i].Value;
        int max = ICloudBackend.MaxKeysPerUpdate;
        if (map.Count <= max)
        {
            sendBatch(copyRange(map, 0, map.Count));
            return;
        }
        sendBatch(copyRange(map, 0, max));
        owner.StartCoroutine(sendRest(copyRange(map, max, map.Count - max)));
    }

    static List<KeyValuePair<string, string>> copyRange(IReadOnlyList<KeyValuePair<string, string>> map, int start, int count)
    {
        var list = new List<KeyValuePair<string, string>>(count);
        for (int i = start; i < start + count; i++) list.Add(map[i]);
        return list;
    }

    IEnumerator sendRest(List<KeyValuePair<string, string>> rest)
    {
        yield return new WaitForSeconds(restDelay);
        send(rest);
    }

    void sendBatch(List<KeyValuePair<string, string>> batch)
    {
        backend.UpdateUserData(batch, ignoreSuccess, e =>
        {
            if (owner.IsDestroyed) return;
            Log.Warn($"user data update of {batch.Count} keys failed ({e}); trying again in {retryDelay} s");
            owner.StartCoroutine(retry(batch));
        });
    }

    IEnumerator retry(List<KeyValuePair<string, string>> batch)
    {
        yield return new WaitForSeconds(retryDelay);
        for (int i = 0; i < batch.Count; i++)
            if (latest.TryGetValue(batch[i].Key, out var now)) batch[i] = new(batch[i].Key, now);
        send(batch);
    }
}
