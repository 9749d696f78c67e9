/*
 * Builds a consent screen as one canvas object holding two full-screen dialogs, one asking for
 * agreement and one reporting a failed connection. Gate creates the root, hands the launch scene
 * and developer to ZyrConsent, then has ConsentDialog and ErrorDialog hang their trees under it.
 * Layout comes from DialogKit, while behaviour sits in the components attached here, which receive
 * their labels through Set by field name. The two animator controllers are static, so all gates
 * share them.
 */
using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Consent;

namespace Tapstride.Game.Templates;

/// <summary>
/// The consent gate with its two dialogs, both hidden until shown. The consent dialog's buttons react once
/// its show animation reaches its frame event, a quarter second after "Show".
/// </summary>
public static class ConsentTemplates
{
    /// <summary>
    /// Serves as both the length of the show clip and the time of its event, so changing it moves
    /// the two together.
    /// </summary>
    public const float ShowSeconds = 0.25f;

    private static readonly AnimatorController DialogAnimation = BuildDialogAnimation();
    private static readonly AnimatorController ErrorAnimation = BuildErrorAnimation();

    /// <summary>
    /// Returns the root without a parent. Its sort order of 100 ranks the canvas against others,
    /// and both dialogs stretch to this root's rect.
    /// </summary>
    public static SceneObject Gate(string launchSceneName, kDeveloper developer = kDeveloper.Developer0)
    {
        var gate = new SceneObject("ZyrConsent");
        gate.AddComponent<Canvas>().SortOrder = 100;
        gate.AddComponent<RectTransform>().Stretch();
        var consent = gate.AddComponent<ZyrConsent>();
        consent.LaunchSceneName = launchSceneName;
        consent.DeveloperType = developer;
        ConsentDialog(gate.Transform);
        ErrorDialog(gate.Transform);
        return gate;
    }

    private static void ConsentDialog(Transform parent)
    {
        var dialog = DialogKit.Backdrop("ZyrConsentDialog", parent);
        var group = dialog.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Alpha only hides the dialog; without this, its invisible full-screen backdrop would
        // still take touches.
        group.BlocksRaycasts = false;
        dialog.AddComponent<Animator>().Controller = DialogAnimation;
        var component = dialog.AddComponent<ZyrConsentDialog>();

        var card = DialogKit.Card("ConsentCard", dialog.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 1500f));
        DialogKit.Label("ConsentTitle", card.Transform, "<b>Your data</b>", 64f, new Vector2(0f, 660f), new Vector2(860f, 110f));

        var viewport = Shapes.Child("ConsentScrollView", card.Transform);
        var vr = viewport.AddComponent<RectTransform>();
        vr.AnchoredPosition = new Vector2(0f, 110f);
        vr.SizeDelta = new Vector2(860f, 860f);
        var back = viewport.AddComponent<Image>();
        back.Color = new Engine.Rendering.Color(0.95f, 0.95f, 0.97f, 1f);
        back.CornerRadius = 20f;
        var content = Shapes.Child("ConsentScrollContents", viewport.Transform);
        var cr = content.AddComponent<RectTransform>();
        // Both anchors lie on the viewport's top edge and the pivot is at the top, so longer text
        // extends downward. The width is relative: 860 - 40 = 820, a margin of 20 on each side.
        cr.AnchorMin = new Vector2(0f, 1f);
        cr.AnchorMax = new Vector2(1f, 1f);
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.SizeDelta = new Vector2(-40f, 100f);
        var message = content.AddComponent<RichTextLabel>();
        message.FontSize = 42f;
        message.Color = Palette.Ink;
        message.WordWrap = true;
        // Lets touches on the text reach the viewport's image behind it, on the object that
        // scrolls.
        message.RaycastTarget = false;
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;

        var developer = DialogKit.Label("ConsentDeveloper", card.Transform,
            "Provided by %D_NAME%.\n<link=\"%T_LINK%\"><color=#1E5AC8>Terms of use</color></link>      " +
            "<link=\"%P_LINK%\"><color=#1E5AC8>Privacy policy</color></link>",
            40f, new Vector2(0f, -440f), new Vector2(860f, 140f));
        // DialogKit.Label switches touches off, so they are turned back on here for the links to
        // be tappable.
        developer.RaycastTarget = true;
        developer.SceneObject.AddComponent<ZyrConsentLink>();

        // Centres at -220 and 220 with widths of 380 put the inner edges at -30 and 30, a gap of
        // 60.
        DialogKit.Button<ConsentDisagreeButton>(card.Transform, "Disagree", new Vector2(-220f, -630f), new Vector2(380f, 140f));
        DialogKit.Button<ConsentAgreeButton>(card.Transform, "Agree", new Vector2(220f, -630f), new Vector2(380f, 140f));

        // These strings must match the dialog's field names; the compiler won't catch a rename.
        component.Set("_mMessageText", message).Set("_mDeveloperText", developer).Set("_mScrollContentsObj", content);
    }

    private static void ErrorDialog(Transform parent)
    {
        var dialog = DialogKit.Backdrop("ZyrConsentErrorDialog", parent);
        var group = dialog.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        dialog.AddComponent<Animator>().Controller = ErrorAnimation;
        dialog.AddComponent<ZyrConsentErrorDialog>();
        var card = DialogKit.Card("ErrorCard", dialog.Transform, new Vector2(0.5f, 0.5f), new Vector2(860f, 520f));
        DialogKit.Label("ErrorText", card.Transform, "Could not connect.", 52f, new Vector2(0f, 100f), new Vector2(780f, 140f));
        DialogKit.Button<ConsentRetryButton>(card.Transform, "Retry", new Vector2(0f, -120f), new Vector2(360f, 140f));
    }

    private static AnimatorController BuildDialogAnimation()
    {
        var c = new AnimatorController("ConsentDialog").AddTrigger("Show");
        var hidden = c.AddState("Hidden", null);
        // The clip animates nothing and only times the event at its very end, 0.25 s. No
        // transition leaves this state, so Show runs once per animator.
        var shown = c.AddState("Show", new AnimationClip("ConsentShow", ShowSeconds).AddEvent(ShowSeconds, nameof(ZyrConsentDialog.DidShow_FrameEvent)));
        c.AddTransition(hidden, shown).WhenTrigger("Show");
        return c;
    }

    private static AnimatorController BuildErrorAnimation()
    {
        // Unlike the consent dialog, this one can go back to hidden, so it can appear again after
        // another failed attempt.
        var c = new AnimatorController("ConsentErrorDialog").AddTrigger("Show").AddTrigger("Hide");
        var hidden = c.AddState("Hidden", null);
        var shown = c.AddState("Shown", null);
        c.AddTransition(hidden, shown).WhenTrigger("Show");
        c.AddTransition(shown, hidden).WhenTrigger("Hide");
        return c;
    }
}
