/*
 * Builds the settings dialog as a tree under the given canvas: a backdrop, a card on it, then the
 * card's rows from top to bottom. DialogKit makes the pieces, and Set hands the button components
 * the objects they act on. UiTemplates calls this after its phase panels, so the dialog draws over
 * them, and passes the returned object to the button that opens it.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Audio;
using Tapstride.Game.Consent;

namespace Tapstride.Game.Templates;

/// <summary>
/// The settings panel: the sound switch, the data-collection toggle (offered once the consent dialog has been answered) and
/// the links to the terms of use and the privacy policy. It starts hidden; its close button hides it.
/// </summary>
public static class SettingsTemplates
{
    public static SceneObject Panel(Transform canvas)
    {
        var panel = DialogKit.Backdrop("SettingsPanel", canvas);
        var card = DialogKit.Card("SettingsCard", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 1080f));
        DialogKit.Label("SettingsTitle", card.Transform, "<b>Settings</b>", 72f, new Vector2(0f, 430f), new Vector2(800f, 120f));

        // The caption is empty because the two labels below supply the words. Rows 140 tall at 250
        // and 80 leave 30 units between them.
        var sound = DialogKit.Button<SoundToggleButton>(card.Transform, "", new Vector2(0f, 250f), new Vector2(760f, 140f));
        var soundOn = DialogKit.Label("SoundOn", sound.Transform, "Sound: <b>ON</b>", 52f, Vector2.Zero, new Vector2(760f, 140f));
        var soundOff = DialogKit.Label("SoundOff", sound.Transform, "Sound: <b>OFF</b>", 52f, Vector2.Zero, new Vector2(760f, 140f));
        // Fields are named by string, so renaming one in the component means changing it here too.
        sound.Set("_onObject", soundOn.SceneObject).Set("_offObject", soundOff.SceneObject);

        var toggle = DialogKit.Button<ZyrOptOutButton>(card.Transform, "", new Vector2(0f, 80f), new Vector2(760f, 140f));
        var on = DialogKit.Label("DataCollectionOn", toggle.Transform, "Data collection: <b>ON</b>", 52f, Vector2.Zero, new Vector2(760f, 140f));
        var off = DialogKit.Label("DataCollectionOff", toggle.Transform, "Data collection: <b>OFF</b>", 52f, Vector2.Zero, new Vector2(760f, 140f));
        // Both labels fill the same box, so one has to be off; the built panel starts on ON.
        off.SceneObject.SetActive(false);
        toggle.Set("_mBtnOnObject", on.SceneObject).Set("_mBtnOffObject", off.SceneObject);

        var developer = kDeveloper.Developer0;
        var links = DialogKit.Label("ConsentLinks", card.Transform,
            $"<link=\"{ZyrConsentDefine.GetTermsUrl(developer)}\"><color=#1E5AC8>Terms of use</color></link>      " +
            $"<link=\"{ZyrConsentDefine.GetPrivacyUrl(developer)}\"><color=#1E5AC8>Privacy policy</color></link>",
            48f, new Vector2(0f, -120f), new Vector2(800f, 120f));
        links.RaycastTarget = true;
        links.SceneObject.AddComponent<ZyrConsentLink>();

        // The component that opens the panel also closes it: _show set to false makes this one
        // hide it.
        DialogKit.Button<SettingsButton>(card.Transform, "Close", new Vector2(0f, -380f), new Vector2(360f, 130f), "SettingsCloseButton")
            .Set("_panel", panel).Set("_show", false);
        panel.SetActive(false);
        return panel;
    }
}
