using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Consent;

/// <summary>
/// The consent gate of the launch scene. On the first run it asks the region service whether consent is
/// needed and, when it is, shows the consent dialog and passes the answer to the opt-out service; in every
/// case it then loads <see cref="LaunchSceneName"/>. Once the dialog has been answered it goes straight on.
/// </summary>
public sealed class ZyrConsent : Component
{
#pragma warning disable IDE1006
    public enum kProgressStatus
    {
        None = 0,
        CheckingNeedConsent = 1,
        DisplayedDialog = 2,
        End = 3,
    }
#pragma warning restore IDE1006

    [field: Designer] public kDeveloper DeveloperType { get; set; }
    [field: Designer] public string LaunchSceneName { get; set; } = "";

    [Inject] private AppInfo _appInfo = null!;
    private ZyrConsentDialog? _mConsentDialog;
    private ZyrConsentErrorDialog? _mErrorDialog;
    private kProgressStatus _mStatus;

    public kProgressStatus Status => _mStatus;

    /// <summary>The start-up hook: applies the stored choice to the outside services, before any scene.</summary>
    public static void DoOptInOrOut(DebugLog log)
    {
        log.Write("### ZyrConsent DoOptInOrOut");
        if (ZyrConsentPlayerPref.AlreadyShowConsent())
        {
            log.Write("### ZyrConsent 起動時 DoOptInOrOut");
            if (ZyrOptOut.NeedOptOut()) ZyrOptOut.OptOut();
            else ZyrOptOut.OptIn();
            return;
        }
        log.Write("### ZyrConsent 同意前なので処理なし");
        if (!ZyrOptOut.NeedOptOut()) return;
        log.Write("### ZyrConsent 同意前だがオプトアウト済み");
        ZyrOptOut.OptOut();
    }

    protected override void OnCreated()
    {
        _mConsentDialog = SceneObject.GetComponentInChildren<ZyrConsentDialog>(includeInactive: true);
        _mErrorDialog = SceneObject.GetComponentInChildren<ZyrConsentErrorDialog>(includeInactive: true);
        if (_mConsentDialog is not null)
            _mConsentDialog.OnConsent += (_, e) =>
            {
                ZyrConsentPlayerPref.DidShowConsent();
                ZyrOptOut.SetNeedOptOut(!e.IsConsent);
                NextScene();
            };
        if (_mErrorDialog is not null)
            _mErrorDialog.OnRetry += () =>
            {
                _mErrorDialog.Hide();
                Request();
            };
    }

    protected override void OnFirstFrame()
    {
        if (ZyrConsentPlayerPref.AlreadyShowConsent()) NextScene();
        else Request();
    }

    private void Request()
    {
        _mStatus = kProgressStatus.CheckingNeedConsent;
        var url = ZyrConsentDefine.GetApiUrl(DeveloperType, false);
        if (url is null)
        {
            // No address: the same as a failed request, and no reason to wait a frame for it.
            Runtime.Log.Write("### ZyrConsent request failed: no region-service address is set");
            NextScene();
            return;
        }
        var request = RegionServiceRequest.GetAsync(url);
        Runtime.TrackOutstanding(request);
        StartRoutine(AwaitAnswer(request));
    }

    private IEnumerator<Wait> AwaitAnswer(Task<RegionServiceResult> request)
    {
        while (!request.IsCompleted) yield return Wait.NextFrame;
        var result = request.Result;
        if (!result.IsSuccess)
        {
            Runtime.Log.Write("### ZyrConsent request failed: " + result.Error);
            NextScene();
            yield break;
        }
        var response = ResponseData.TryParse(result.Body!);
        if (response is null)
        {
            Runtime.Log.Write("### ZyrConsent request failed: the answer is not a JSON object with a message");
            NextScene();
            yield break;
        }
        if (!response.NeedConsent())
        {
            Runtime.Log.Write("### ZyrConsent 同意不要");
            NextScene();
            yield break;
        }
        if (_appInfo.IsEditor)
        {
            ZyrConsentPlayerPref.DidShowConsent();
            ZyrOptOut.SetNeedOptOut(false);
            NextScene();
            yield break;
        }
        ShowDialog(response);
    }

    private void ShowDialog(ResponseData response)
    {
        _mStatus = kProgressStatus.DisplayedDialog;
        _mConsentDialog?.Setup(DeveloperType, response.message!);
        _mConsentDialog?.Show();
    }

    private void NextScene()
    {
        _mStatus = kProgressStatus.End;
        Runtime.Scenes.Load(LaunchSceneName);
    }
}
