using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Consent;

/// <summary>
/// Decides how to ask for tracking permission. This platform has no prompt, so the two asking operations
/// return false and show nothing; only the direct request answers, at once.
/// </summary>
public sealed class ZyrAttManager : SingletonComponent<ZyrAttManager>
{
    public delegate void Delegate(ZyrAttResult result);

    // Kept for the platforms that count calls before asking; this one never asks.
#pragma warning disable IDE0052
    [Designer] private int _NumberOfCallsRequired;
#pragma warning restore IDE0052
    [Designer] private SceneObject? _DialogTemplate;
    [field: Designer] public bool _mUseOriginalDialog { get; set; } = true;

    [Inject] private AppInfo _appInfo = null!;
    [Inject] private SceneObjectFactory _factory = null!;

    public bool IsNeedRequest() => _appInfo.IsEditor;

    public void SetNumberOfCalls(int count) => _NumberOfCallsRequired = count;

    public void SetUseOriginalDialog(bool use) => _mUseOriginalDialog = use;

    // The asking operations keep the shape callers use everywhere; with no prompt here they use none of it.
#pragma warning disable IDE0060
    public bool RequestIfNeed(Transform dialogCanvasParent, string dialogText, Delegate? callback) => false;

    public bool RequestForce(Transform dialogCanvasParent, string dialogText, Delegate? callback) => false;
#pragma warning restore IDE0060

    public void DirectRequestToNativeDialog(Delegate? callback) => RequestAtt(callback);

    /// <summary>The pre-prompt routine; no public operation reaches it on this platform.</summary>
    internal void ShowDialog(Transform dialogCanvasParent, string dialogText, Delegate? callback)
    {
        if (!_mUseOriginalDialog || _DialogTemplate is null)
        {
            RequestAtt(callback);
            return;
        }
        var copy = _factory.Instantiate(_DialogTemplate, dialogCanvasParent);
        var dialog = copy.GetComponent<ZyrAttAbstractDialog>()!;
        dialog.Setup(dialogText);
        dialog.OnSelected += (_, e) =>
        {
            if (e.IsConsent) RequestAtt(callback);
            else callback?.Invoke(new ZyrAttResult(false, false));
        };
        dialog.Show();
    }

    private void RequestAtt(Delegate? callback) =>
        ZyrAtt.Request(status => callback?.Invoke(new ZyrAttResult(true, status == ZyrAtt.kStatus.Authorized)));
}
