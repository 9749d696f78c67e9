/*
 * Fills in the pre-prompt's texts, plays its animations and turns one button click into one
 * OnSelected event. Setup comes first, then Show; clicks are ignored until DidShow_FrameEvent
 * opens the input flag. An accepted click closes the flag, raises the event and triggers Hide, and
 * DidHide_FrameEvent then destroys the object.
 */
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Consent;

/// <summary>
/// The game's own pre-prompt before the platform's tracking prompt, in Japanese or English by the system
/// language. Its buttons react only after the show animation; one choice, then it hides and goes.
/// </summary>
public sealed class ZyrAttDialog : ZyrAttAbstractDialog
{
    [Designer] private RichTextLabel? _mTextTitle;
    [Designer] private RichTextLabel? _mText;
    [Designer] private RichTextLabel? _mTextAgree;
    [Designer] private RichTextLabel? _mTextDisagree;
    [field: Designer] public string TextTitleEn { get; set; } = "Let's optimize your ad.";
    [field: Designer] public string TextAgreeEn { get; set; } = "Allowed";
    [field: Designer] public string TextDisagreeEn { get; set; } = "No";
    [field: Designer] public string TextTitleJp { get; set; } = "広告を最適化する";
    [field: Designer] public string TextAgreeJp { get; set; } = "許可する";
    [field: Designer] public string TextDisagreeJp { get; set; } = "いいえ";

    private Animator? __mAnimator;
    /// <summary>
    /// False until DidShow_FrameEvent runs, and false again from the first accepted click, so a
    /// choice is reported once per showing.
    /// </summary>
    private bool _mUserInteractionEnabled;

    private Animator? MAnimator => __mAnimator ??= SceneObject.GetComponent<Animator>();

    public override void Setup(string text)
    {
        // A backslash followed by the letter n, two characters in the text, becomes a real line
        // break.
        if (_mText is not null) _mText.Text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        bool japanese = ZyrAtt.SystemLanguage == "Japanese";
        if (_mTextTitle is not null) _mTextTitle.Text = japanese ? TextTitleJp : TextTitleEn;
        if (_mTextAgree is not null) _mTextAgree.Text = japanese ? TextAgreeJp : TextAgreeEn;
        if (_mTextDisagree is not null) _mTextDisagree.Text = japanese ? TextDisagreeJp : TextDisagreeEn;
    }

    public override void Show() => MAnimator?.SetTrigger("Show");

    private void Hide() => MAnimator?.SetTrigger("Hide");

    public void OnClickAgree()
    {
        if (!_mUserInteractionEnabled) return;
        // Cleared before the event goes out, so a second click, even one made from inside a
        // handler, stops at the check above.
        _mUserInteractionEnabled = false;
        OnAgree();
        Hide();
    }

    public void OnClickDisagree()
    {
        if (!_mUserInteractionEnabled) return;
        _mUserInteractionEnabled = false;
        OnDisagree();
        Hide();
    }

    public void DidShow_FrameEvent() => _mUserInteractionEnabled = true;

    public void DidHide_FrameEvent() => SceneObject.Destroy();
}
