using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Consent;

/// <summary>
/// The consent dialog: the service's message in a scroll view, the developer's links, and two buttons that
/// react only once the show animation has finished. It reports one answer and then stays until the next
/// scene replaces it.
/// </summary>
public sealed class ZyrConsentDialog : Component
{
    [Designer] private RichTextLabel? _mMessageText;
    [Designer] private RichTextLabel? _mDeveloperText;
    [Designer] private SceneObject? _mScrollContentsObj;
    private Animator? _mAnimator;
    private bool _mUserInteractionEnabled;
    private bool _mIsConsent;

    public event EventHandler<ZyrConsentDialogEventArgs>? OnConsent;

    public bool UserInteractionEnabled => _mUserInteractionEnabled;

    protected override void OnFirstFrame() => _mAnimator ??= SceneObject.GetComponent<Animator>();

    public void Setup(kDeveloper developerType, string text)
    {
        var name = ZyrConsentDefine.GetDeveloperName(developerType);
        if (_mMessageText is not null) _mMessageText.Text = text.Replace("%D_NAME%", name, StringComparison.Ordinal);
        if (_mDeveloperText is not null)
            _mDeveloperText.Text = _mDeveloperText.Text
                .Replace("%D_NAME%", name, StringComparison.Ordinal)
                .Replace("%P_LINK%", ZyrConsentDefine.GetPrivacyUrl(developerType), StringComparison.Ordinal)
                .Replace("%T_LINK%", ZyrConsentDefine.GetTermsUrl(developerType), StringComparison.Ordinal);
        // The scroll view is the content's parent; sizing it now lets the first drawn frame fit the new text.
        _mScrollContentsObj?.Parent?.GetComponent<ScrollView>()?.Rebuild();
    }

    public void Show()
    {
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
        _mAnimator ??= SceneObject.GetComponent<Animator>();
        _mAnimator?.SetTrigger("Show");
    }

    /// <summary>Reports the answer; the dialog plays nothing and stays until the next scene replaces it.</summary>
    public void Hide() => OnConsent?.Invoke(this, new ZyrConsentDialogEventArgs(_mIsConsent));

    public void OnClickAgree() => Answer(true);

    public void OnClickDisagree() => Answer(false);

    private void Answer(bool consent)
    {
        if (!_mUserInteractionEnabled) return;
        _mUserInteractionEnabled = false;
        _mIsConsent = consent;
        Hide();
    }

    public void DidShow_FrameEvent() => _mUserInteractionEnabled = true;

    public void DidHide_FrameEvent()
    {
    }
}
