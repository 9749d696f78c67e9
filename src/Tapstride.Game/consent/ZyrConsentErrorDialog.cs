/*
 * Raises and lowers an error panel through its canvas group and animator triggers, and forwards a
 * retry tap to OnRetry, whose handler in the gate hides the panel and sends the request again.
 */
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Consent;

/// <summary>An error dialog with a retry button. The gate never shows it: a failed request goes straight on.</summary>
public sealed class ZyrConsentErrorDialog : Component
{
    [Designer] private Animator? _mAnimator;
    [Designer] private CanvasGroup? _mCanvasGroup;

    public event Action? OnRetry;

    protected override void OnCreated()
    {
        // A reference set in the designer wins; the lookup on the same object only fills a missing
        // one, and either may stay null.
        _mAnimator ??= SceneObject.GetComponent<Animator>();
        _mCanvasGroup ??= SceneObject.GetComponent<CanvasGroup>();
        // Until Show runs, the panel must not catch touches meant for what lies beneath; its alpha
        // is left as it was.
        if (_mCanvasGroup is not null) _mCanvasGroup.BlocksRaycasts = false;
    }

    public void Show()
    {
        if (_mCanvasGroup is not null)
        {
            _mCanvasGroup.BlocksRaycasts = true;
            _mCanvasGroup.Alpha = 1f;
        }
        _mAnimator?.SetTrigger("Show");
    }

    public void Hide()
    {
        if (_mCanvasGroup is not null)
        {
            _mCanvasGroup.BlocksRaycasts = false;
            _mCanvasGroup.Alpha = 0f;
        }
        _mAnimator?.SetTrigger("Hide");
    }

    public void OnClickRetry() => OnRetry?.Invoke();
}
