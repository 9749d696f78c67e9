/*
 * Holds the latest two times pushed in; each sync overwrites the value rather than adding to it.
 */
namespace KestoLib.Utility;

public sealed class TimeDomain : ITimeUtillity
{
    public float PlayingTime { get; set; }
    public float IntervalBeforeInterstitial { get; set; }

    public void SyncPlayingTime(float time) => PlayingTime = time;

    public void SyncInterstitialInterval(float time) => IntervalBeforeInterstitial = time;
}
