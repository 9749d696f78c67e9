using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Audio;
using Tapstride.Game.Common;
using Tapstride.Game.Consent;
using Tapstride.Game.Debug;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;

namespace Tapstride.Game.Templates;

/// <summary>
/// The stage's screen UI: one panel per phase, each shown by its switcher. UI objects are named after
/// the component they carry (the object with <see cref="SkipButton"/> is "SkipButton"), so scripts and
/// stage files can find them.
/// </summary>
public static class UiTemplates
{
    // Built once with the debug pieces and once without: outside debug mode they would be copied on every
    // load only to be switched off by their first creation step.
    public static void Register(TemplateCatalog catalog) =>
        catalog.Register("StageUI", "the stage's screen panels and buttons (in every stage)", StageUi)
            .VariesWith(static () => DebugMode.IsEnabled ? 1 : 0);

    private static SceneObject StageUi()
    {
        var canvas = Shapes.ScreenCanvas("StageCanvas", null);
        // First, so it lights the scene under the panels' words rather than washing them out.
        var flash = Shapes.Child("ScreenFlash", canvas.Transform);
        flash.AddComponent<RectTransform>().Stretch();
        flash.AddComponent<Image>();
        flash.AddComponent<ScreenFlash>();

        var title = Panel("TitlePanel", canvas.Transform, GamePhase.Title, 0f);
        Label("TitleLabel", title.Transform, "<b>Tapstride</b>", 120f, Palette.Ink, new Vector2(0.5f, 0.62f), new Vector2(1000, 200));
        Label("TitleHint", title.Transform, "Get ready...", 56f, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(1000, 120));

        var play = Panel("PlayPanel", canvas.Transform, GamePhase.Play, 0f);
        IconButton<ReloadButton>("\u21BB", play.Transform, new Vector2(0f, 1f), new Vector2(40f, -40f), Palette.Accent);
        IconButton<BackButton>("\u25C0", play.Transform, new Vector2(0f, 1f), new Vector2(40f, -190f), Palette.PlayerShirt)
            .AddComponent<FirstStageHide>();
        IconButton<SkipButton>("\u25B6\u25B6", play.Transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), Palette.PlayerShirt);
        // In the top row between the buttons, clear of the far end of the course where the giant stands.
        var counterPill = Shapes.Pill("StageCounterPill", play.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f),
            new Vector2(340f, 110f), Palette.ButtonFace.WithAlpha(0.75f), 55f);
        var counter = Label("StageCounter", counterPill.Transform, "Stage", 64f, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(340, 110));
        counter.AddComponent<StageCounter>().Set("_text", counter.GetComponent<RichTextLabel>()).Set("_head", "Stage ");
        Tutorial(play.Transform);

        var clear = Panel("ClearPanel", canvas.Transform, GamePhase.Clear, 0f);
        Band("ClearBand", clear.Transform, 0.6f, 360f);
        var clearLabel = Label("ClearLabel", clear.Transform, "<b>CLEAR!</b>", 170f, Palette.Good, new Vector2(0.5f, 0.62f), new Vector2(1000, 260));
        Banner(clearLabel, GamePhase.Clear);
        StageNumber("ClearStage", clear.Transform, 0.53f);

        var miss = Panel("MissPanel", canvas.Transform, GamePhase.Miss, 0f);
        Band("MissBand", miss.Transform, 0.4f, 420f);
        var missLabel = Label("MissLabel", miss.Transform, "<b>MISS</b>", 170f, Palette.Bad, new Vector2(0.5f, 0.44f), new Vector2(1000, 260));
        Banner(missLabel, GamePhase.Miss);
        var reason = Label("MissHint", miss.Transform, "Try again!", 60f, Palette.Ink, new Vector2(0.5f, 0.35f), new Vector2(1000, 120));
        reason.AddComponent<MissReason>().Set("_text", reason.GetComponent<RichTextLabel>());
        StageNumber("MissStage", miss.Transform, 0.51f);

        VersusPanel(canvas.Transform);
        TransitionCurtain(canvas.Transform);

        // Last, so it draws over the phase panels.
        var settings = SettingsTemplates.Panel(canvas.Transform);
        IconButton<SettingsButton>("\u2699", play.Transform, new Vector2(1f, 1f), new Vector2(-40f, -190f), Palette.Ink)
            .GetComponent<SettingsButton>()!.Set("_panel", settings);

        // Debug mode only: the build without it leaves them out; the one with it keeps the pieces' own
        // switch-off, for a copy made before debug mode was turned off.
        if (DebugMode.IsEnabled)
        {
            ButtonWith<ForceMissButton>("Miss", play.Transform, new Vector2(0f, 1f), new Vector2(40f, -320f), new Vector2(0f, 1f))
                .AddComponent<DebugOnly>();
            var debugPanel = DebugTemplates.Panel(canvas.Transform);
            var debugButton = ButtonWith<DebugButton>("Debug", play.Transform, new Vector2(1f, 1f), new Vector2(-40f, -320f), new Vector2(1f, 1f));
            debugButton.AddComponent<DebugOnly>();
            debugButton.GetComponent<DebugButton>()!.Set("_panel", debugPanel);
            DebugTemplates.Hand(canvas.Transform);
        }
        canvas.AddComponent<DebugEffects>();
        canvas.AddComponent<SoundDirector>();
        return canvas;
    }

    /// <summary>A full-screen panel, faded by its switcher; it starts hidden so nothing flashes before the phase arrives.</summary>
    private static SceneObject Panel(string name, Transform parent, GamePhase phase, float delay)
    {
        var panel = Shapes.Child(name, parent);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        var image = panel.AddComponent<Image>();
        image.Color = Color.Clear;
        // The image fills the screen, so if it took raycasts it could catch touches meant for what
        // lies beneath, even while clear.
        image.RaycastTarget = false;
        panel.AddComponent<UiSwitcher>().Set("_targetPhase", phase).Set("_delayTime", delay);
        return panel;
    }

    /// <summary>A soft white band across the screen behind a panel's big words, so they read over any scene.</summary>
    private static void Band(string name, Transform parent, float height, float thickness)
    {
        var o = Shapes.Child(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // The anchors span the full width but share one height. SizeDelta adds to the anchored
        // span, so x = 0 means exactly as wide as the parent, while y is the thickness itself.
        rect.AnchorMin = new Vector2(0f, height);
        rect.AnchorMax = new Vector2(1f, height);
        rect.SizeDelta = new Vector2(0f, thickness);
        var image = o.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.6f);
        image.RaycastTarget = false;
    }

    /// <summary>The first stage's hand showing the drag, with its words; both go on the first touch.</summary>
    private static void Tutorial(Transform parent)
    {
        var group = Shapes.Child("TutorialHand", parent);
        group.AddComponent<RectTransform>().Stretch();
        var hintPill = Shapes.Pill("PlayHintPill", group.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(640f, 110f),
            Palette.Ink.WithAlpha(0.78f), 55f);
        Label("PlayHint", hintPill.Transform, "<b>Hold and drag to run</b>", 56f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(640, 110));

        var start = new Vector2(0f, 420f);
        var trail = Shapes.Pill("HandTrail", group.Transform, new Vector2(0.5f, 0f), start, new Vector2(44f, 20f), Color.White.WithAlpha(0.55f), 22f);
        var trailRect = trail.GetComponent<RectTransform>()!;
        trailRect.Pivot = new Vector2(0.5f, 0f);

        // Drawn from rounded shapes: a pointing finger over a palm, its tip on the touch point.
        var hand = Shapes.Child("Hand", group.Transform);
        var rect = hand.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.42f, 1f);
        rect.AnchoredPosition = start;
        rect.SizeDelta = new Vector2(170f, 250f);
        HandPart("HandPalm", hand.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(160f, 140f), 56f);
        HandPart("HandFinger", hand.Transform, new Vector2(0.42f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(62f, 150f), 31f);
        HandPart("HandThumb", hand.Transform, new Vector2(0f, 0.45f), new Vector2(0f, 0.5f), new Vector2(-16f, 0f), new Vector2(60f, 90f), 30f);
        group.AddComponent<TutorialHand>().Set("_hand", rect).Set("_trail", trailRect);
    }

    private static void HandPart(string name, Transform hand, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float radius)
    {
        var part = Shapes.Pill(name, hand, anchor, position, size, Color.White, radius);
        part.GetComponent<RectTransform>()!.Pivot = pivot;
        var image = part.GetComponent<Image>()!;
        image.OutlineColor = Palette.Ink;
        image.OutlineWidth = 7f;
    }

    /// <summary>A result word that bounces in when its phase arrives.</summary>
    private static void Banner(SceneObject label, GamePhase phase)
    {
        var pop = label.AddComponent<UiPop>().Set("_seconds", 0.45f);
        label.AddComponent<ResultBanner>().Set("_phase", phase).Set("_pop", pop);
    }

    /// <summary>"Stage 3" under a result word.</summary>
    private static void StageNumber(string name, Transform parent, float height)
    {
        var o = Label(name, parent, "Stage", 56f, Palette.Ink, new Vector2(0.5f, height), new Vector2(800, 90));
        o.AddComponent<StageCounter>().Set("_text", o.GetComponent<RichTextLabel>()).Set("_head", "Stage ");
    }

    /// <summary>The two levels side by side through the battle, low on the screen, under both fighters and clear of the giant's own label.</summary>
    private static void VersusPanel(Transform parent)
    {
        var pill = Shapes.Pill("VersusPanel", parent, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(760f, 170f),
            Palette.Ink.WithAlpha(0.82f), 85f);
        pill.AddComponent<CanvasGroup>();
        pill.AddComponent<UiPop>();
        var you = Label("VersusPlayer", pill.Transform, "Lv.1", 84f, Palette.Good, new Vector2(0.22f, 0.5f), new Vector2(320, 160));
        Label("VersusWord", pill.Transform, "<b>VS</b>", 64f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(140, 160));
        var giant = Label("VersusGiant", pill.Transform, "Lv.1", 84f, Palette.Bad, new Vector2(0.78f, 0.5f), new Vector2(320, 160));
        you.GetComponent<RichTextLabel>()!.Bold = true;
        giant.GetComponent<RichTextLabel>()!.Bold = true;
        pill.AddComponent<BattleVersusPanel>()
            .Set("_playerLevel", you.GetComponent<RichTextLabel>()!)
            .Set("_enemyLevel", giant.GetComponent<RichTextLabel>()!);
    }

    /// <summary>The curtain between stages, over every panel; it never catches touches.</summary>
    private static void TransitionCurtain(Transform parent)
    {
        var o = Shapes.Child("StageTransition", parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<CanvasGroup>();
        var image = o.AddComponent<Image>();
        image.Color = Palette.Curtain;
        image.RaycastTarget = false;
        var text = Label("StageTransitionLabel", o.Transform, "Stage", 120f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(1000, 200));
        text.GetComponent<RichTextLabel>()!.Bold = true;
        o.AddComponent<StageTransition>().Set("_text", text.GetComponent<RichTextLabel>()!);
    }

    private static SceneObject Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 boxSize)
    {
        var o = Shapes.Child(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = boxSize;
        var label = o.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = HorizontalTextAlignment.Centre;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // A caption lies over its button, so it must not take the touch meant for the button.
        label.RaycastTarget = false;
        return o;
    }

    /// <summary>
    /// A round, coloured button with a white symbol and a darker lip under it, like a toy's. The pivot
    /// is the corner nearest its anchor, so the top row lines up whatever the screen's width.
    /// </summary>
    private static SceneObject IconButton<T>(string icon, Transform parent, Vector2 anchor, Vector2 position, Color face)
        where T : ButtonOrigin, new()
    {
        const float size = 130f;
        var o = Shapes.Child(typeof(T).Name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(size);
        o.AddComponent<CanvasGroup>();
        var image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        o.AddComponent<Button>();
        o.AddComponent<T>();
        Shapes.Pill(typeof(T).Name + "Lip", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -9f), new Vector2(size),
            Color.Lerp(face, Color.Black, 0.35f), size * 0.5f);
        var top = Shapes.Pill(typeof(T).Name + "Face", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size), face, size * 0.5f);
        var faceImage = top.GetComponent<Image>()!;
        faceImage.OutlineColor = Color.White;
        faceImage.OutlineWidth = 7f;
        var text = Label(typeof(T).Name + "Label", o.Transform, "<b>" + icon + "</b>", 64f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(size));
        text.GetComponent<RectTransform>()!.Stretch();
        return o;
    }

    /// <summary>
    /// The object is named after T and not after the caption: the button reading "Retry" is found
    /// as "ReloadButton". Renaming a button class therefore also renames its object for scripts and
    /// stage files that look it up.
    /// </summary>
    private static SceneObject ButtonWith<T>(string caption, Transform parent, Vector2 anchor, Vector2 position, Vector2 pivot)
        where T : ButtonOrigin, new()
    {
        var o = Shapes.Child(typeof(T).Name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(200f, 120f);
        var image = o.AddComponent<Image>();
        image.Color = Palette.ButtonFace;
        image.CornerRadius = 28f;
        o.AddComponent<Button>();
        o.AddComponent<T>();
        var text = Label(typeof(T).Name + "Label", o.Transform, "<b>" + caption + "</b>", 48f, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(200f, 120f));
        // Replaces the centred placement from Label, so that the caption follows the button's
        // rectangle if its size changes.
        text.GetComponent<RectTransform>()!.Stretch();
        return o;
    }
}
