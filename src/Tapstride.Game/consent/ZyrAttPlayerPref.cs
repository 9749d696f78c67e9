/*
 * Keeps a request counter in the shared saved-data store under one key, saving the store after
 * each change.
 */
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Consent;

/// <summary>The persisted count of tracking requests; each write goes to disk at once.</summary>
public static class ZyrAttPlayerPref
{
    public static int NumberOfCalledRequest() => SavedData.Store.GetInt(ZyrAttPlayerPrefKeys.NumberOfCalledRequest, 0);

    public static int IncrementNumberOfCalledRequest()
    {
        // A missing entry reads as 0, so the first call stores and returns 1, the next 2.
        int count = NumberOfCalledRequest() + 1;
        SavedData.Store.SetInt(ZyrAttPlayerPrefKeys.NumberOfCalledRequest, count);
        SavedData.Store.Save();
        return count;
    }

    public static void ResetNumberOfCalledRequest()
    {
        SavedData.Store.SetInt(ZyrAttPlayerPrefKeys.NumberOfCalledRequest, 0);
        SavedData.Store.Save();
    }
}
