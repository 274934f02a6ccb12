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

    public void sendOne(string key, string value) =>
        backend.UpdateUserData(new[] { new KeyValuePair<string, string>(key, value) }, ignoreSuccess, ignoreError);

    public void send(IReadOnlyList<KeyValuePair<string, string>> map)
    {
        if (map.Count == 0) return;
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
        send(batch);
    }
}
