using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace KestoLib.Utility;

/// <summary>Counts play time in scaled game time from its first frame, in every phase, for the whole run.</summary>
public sealed class TimeBehaviour : Component
{
    [Inject] private ITimeUtillity _timeUtillity = null!;
    private float _playingTime;
    private float _intervalFromBeforeInterstitial;

    protected override void OnFirstFrame() => SceneObject.KeepAcrossSceneLoads = true;

    protected override void OnFrame()
    {
        float delta = Runtime.Clock.DeltaTime;
        _playingTime += delta;
        _intervalFromBeforeInterstitial += delta;
        _timeUtillity.SyncPlayingTime(_playingTime);
        _timeUtillity.SyncInterstitialInterval(_intervalFromBeforeInterstitial);
    }

    internal void ShowedInterstitial() => _intervalFromBeforeInterstitial = 0f;
}
