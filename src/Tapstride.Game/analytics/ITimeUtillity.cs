namespace KestoLib.Utility;

/// <summary>Play time and time since the last interstitial, in seconds.</summary>
public interface ITimeUtillity
{
    void SyncPlayingTime(float time);
    void SyncInterstitialInterval(float time);
    float PlayingTime { get; set; }
    float IntervalBeforeInterstitial { get; set; }
}
