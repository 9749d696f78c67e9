/*
 * Assembles debugging UI under a canvas supplied by the caller: a modal panel of switches with a
 * stage number field, and a round marker that follows the pointer. Panel lays out its card through
 * DialogKit and calls ToggleRow for each switch, passing the component type that gives the switch
 * its effect. Hand builds the marker separately, so it doesn't depend on the panel being open.
 * Both roots carry DebugOnly, which covers everything beneath them.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Debug;

namespace Tapstride.Game.Templates;

/// <summary>
/// The debug panel (six switches and the stage number), the hand pointer, and the debug-only buttons of
/// the Play panel. Every piece carries <see cref="DebugOnly"/>, so none of it exists without --debug.
/// </summary>
public static class DebugTemplates
{
    public static SceneObject Panel(Transform canvas)
    {
        var panel = DialogKit.Backdrop("DebugPanel", canvas);
        panel.AddComponent<DebugOnly>();
        var card = DialogKit.Card("DebugCard", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 1500f));
        DialogKit.Label("DebugTitle", card.Transform, "<b>Debug</b>", 72f, new Vector2(0f, 640f), new Vector2(800f, 110f));
        // The last argument is the row index, which sets the height on the card; a repeated index
        // would stack two rows on the same spot.
        ToggleRow<HideUIToggle>(card.Transform, "Hide UI", 0);
        ToggleRow<HideBloodToggle>(card.Transform, "Hide blood", 1);
        ToggleRow<SlowModeToggle>(card.Transform, "Slow mode", 2);
        ToggleRow<ShowHandToggle>(card.Transform, "Show hand", 3);
        ToggleRow<HideLevelTextToggle>(card.Transform, "Hide level text", 4);
        ToggleRow<StagePatternToggle>(card.Transform, "Debug layout", 5);

        // Sits below the last switch: row 5 is centred at -220 and ends at -280, while this
        // label's top edge is at -365.
        DialogKit.Label("StageNumberLabel", card.Transform, "Stage (0 = saved)", 48f, new Vector2(-180f, -420f), new Vector2(500f, 110f),
            HorizontalTextAlignment.Left);
        var input = Shapes.Child("StageNumberInput", card.Transform);
        var ir = input.AddComponent<RectTransform>();
        ir.AnchoredPosition = new Vector2(270f, -420f);
        ir.SizeDelta = new Vector2(260f, 110f);
        var back = input.AddComponent<Image>();
        back.Color = new Color(0.93f, 0.93f, 0.95f, 1f);
        back.CornerRadius = 16f;
        var field = input.AddComponent<InputField>();
        field.CharacterLimit = 6;
        field.FontSize = 52f;
        input.AddComponent<StageNumberInput>().Set("_input", field);

        // Named explicitly because the default would be the type name, DebugButton. The same
        // component type takes its target and direction from Set, and false makes this one close
        // the panel.
        DialogKit.Button<DebugButton>(card.Transform, "Close", new Vector2(0f, -620f), new Vector2(360f, 130f), "DebugCloseButton")
            .Set("_panel", panel).Set("_show", false);
        // Starts closed; whatever opens the panel has to activate the returned object.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A circle that follows the pointer, kept only when the show-hand switch is on.</summary>
    public static SceneObject Hand(Transform canvas)
    {
        var hand = Shapes.Child("DebugHand", canvas);
        hand.AddComponent<DebugOnly>();
        var rect = hand.AddComponent<RectTransform>();
        // Anchoring to the canvas's lower left corner makes the anchored position count from there
        // instead of from the centre.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = hand.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.7f);
        // Half of the 90 unit side, which turns the square into a circle; change both together.
        image.CornerRadius = 45f;
        image.OutlineWidth = 6f;
        image.OutlineColor = Palette.Ink.WithAlpha(0.8f);
        // The marker lies under the pointer, so as a touch target it would block the very taps it
        // shows.
        image.RaycastTarget = false;
        hand.AddComponent<DebugHand>();
        hand.AddComponent<HandFollower>();
        return hand;
    }

    /// <summary>
    /// Builds one switch whose object names all derive from T, so using the same T twice would give
    /// duplicate names.
    /// </summary>
    private static void ToggleRow<T>(Transform card, string caption, int row) where T : Component, new()
    {
        // Rows are 140 apart and 120 tall, leaving gaps of 20: row 0 is at 480, row 1 at 340.
        float y = 480f - row * 140f;
        var o = Shapes.Child(typeof(T).Name, card);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(800f, 120f);
        var back = o.AddComponent<Image>();
        back.Color = new Color(0.95f, 0.95f, 0.97f, 1f);
        back.CornerRadius = 20f;
        var box = Shapes.Child(typeof(T).Name + "Box", o.Transform);
        var br = box.AddComponent<RectTransform>();
        br.AnchoredPosition = new Vector2(320f, 0f);
        br.SizeDelta = new Vector2(80f, 80f);
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = Color.White;
        boxImage.OutlineWidth = 5f;
        boxImage.OutlineColor = Palette.Ink;
        boxImage.CornerRadius = 12f;
        // Box, check and caption all ignore touches, so a tap anywhere on the row lands on its
        // background image, beside the Toggle.
        boxImage.RaycastTarget = false;
        var check = Shapes.Child(typeof(T).Name + "Check", box.Transform);
        var cr = check.AddComponent<RectTransform>();
        cr.SizeDelta = new Vector2(50f, 50f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = Palette.Good;
        checkImage.CornerRadius = 8f;
        checkImage.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = checkImage;
        DialogKit.Label(typeof(T).Name + "Label", o.Transform, caption, 48f, new Vector2(-80f, 0f), new Vector2(600f, 110f), HorizontalTextAlignment.Left);
        // Added last because it needs the finished toggle, handed over by field name; each T must
        // therefore have a _toggle field.
        o.AddComponent<T>().Set("_toggle", toggle);
    }
}
