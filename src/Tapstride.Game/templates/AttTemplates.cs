/*
 * Builds the tracking dialog and its manager in code. Manager creates a dialog through Dialog and
 * hands it over as the template; Dialog lays out a dark full-screen shade, a card, two labels and
 * two buttons, then gives the text components to ZyrAttDialog. Its animator uses one controller
 * shared by every dialog built here, whose clips report back to ZyrAttDialog through timed events.
 */
using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Consent;

namespace Tapstride.Game.Templates;

/// <summary>The tracking pre-prompt dialog: shown over a quarter second, hidden over a quarter second, then gone.</summary>
public static class AttTemplates
{
    public const float AnimationSeconds = 0.25f;

    /// <summary>
    /// Built once, when the class is initialised; the states and triggers are shared, so a change
    /// to this controller reaches all dialogs.
    /// </summary>
    private static readonly AnimatorController Animation = BuildAnimation();

    public static SceneObject Dialog()
    {
        var dialog = new SceneObject("ZyrAttDialog");
        dialog.AddComponent<RectTransform>().Stretch();
        dialog.AddComponent<Image>().Color = new Engine.Rendering.Color(0f, 0f, 0f, 0.55f);
        dialog.AddComponent<Animator>().Controller = Animation;
        var component = dialog.AddComponent<ZyrAttDialog>();
        var card = DialogKit.Card("AttCard", dialog.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 900f));
        var title = DialogKit.Label("AttTitle", card.Transform, "", 60f, new Vector2(0f, 330f), new Vector2(820f, 120f));
        var text = DialogKit.Label("AttText", card.Transform, "", 44f, new Vector2(0f, 40f), new Vector2(820f, 420f));
        var disagree = DialogKit.Button<AttDisagreeButton>(card.Transform, "", new Vector2(-210f, -320f), new Vector2(360f, 130f));
        var agree = DialogKit.Button<AttAgreeButton>(card.Transform, "", new Vector2(210f, -320f), new Vector2(360f, 130f));
        // Fields are set by name, so these strings must follow any renaming in ZyrAttDialog. The
        // labels and buttons are created with empty text, and the button captions are found as the
        // label component beneath each button.
        component.Set("_mTextTitle", title).Set("_mText", text)
            .Set("_mTextAgree", agree.SceneObject.GetComponentInChildren<RichTextLabel>())
            .Set("_mTextDisagree", disagree.SceneObject.GetComponentInChildren<RichTextLabel>());
        return dialog;
    }

    /// <summary>The app-lifetime tracking manager, holding the dialog template.</summary>
    public static SceneObject Manager()
    {
        var o = new SceneObject("ZyrAttManager");
        o.AddComponent<ZyrAttManager>().Set("_DialogTemplate", Dialog());
        return o;
    }

    private static AnimatorController BuildAnimation()
    {
        // The trigger names are a contract with the code that fires them, and the transitions
        // below use the same strings.
        var c = new AnimatorController("AttDialog").AddTrigger("Show").AddTrigger("Hide");
        var hidden = c.AddState("Hidden", null);
        // The event sits at 0.25 s, the clip's full length, so DidShow_FrameEvent is due when the
        // showing ends; nameof keeps the event tied to the method if it is renamed.
        var show = c.AddState("Show", new AnimationClip("AttShow", AnimationSeconds).AddEvent(AnimationSeconds, nameof(ZyrAttDialog.DidShow_FrameEvent)));
        var hide = c.AddState("Hide", new AnimationClip("AttHide", AnimationSeconds).AddEvent(AnimationSeconds, nameof(ZyrAttDialog.DidHide_FrameEvent)));
        c.AddTransition(hidden, show).WhenTrigger("Show");
        // Hide is reachable only from Show, and no transition leaves it, so the controller makes a
        // single pass: hidden, shown, hidden again.
        c.AddTransition(show, hide).WhenTrigger("Hide");
        return c;
    }
}
