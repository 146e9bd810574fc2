/*
 * Builds the consent row, the buttons for changing the answer and opening the policy, and a note.
 * The buttons call PrivacySettingsPage by method name, so the script is added first. The answer
 * caption starts empty, and the script's Update writes the consent state into it when that state
 * changes.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The privacy page: the consent answer, the button that asks again, and the policy link.</summary>
internal static class PrivacyPage
{
    public static void Build(Transform page)
    {
        var script = page.GameObject.AddComponent(new PrivacySettingsPage());
        SettingsPanelBuilder.Row(page, "ConsentRow", "Ad consent", -60f);
        script.answerText = MenuWidgets.Caption(page, "ConsentAnswer", "", new Vector2(0f, 1f), new Vector2(700f, -60f), 30f, UiKit.Accent, width: 640f, bold: true);
        MenuWidgets.Button(page, "ReviewConsentButton", "Change my answer", new Vector2(0f, 1f), new Vector2(540f, -170f), new Vector2(460f, 84f), script, nameof(PrivacySettingsPage.ReviewConsent), color: UiKit.Paper);
        MenuWidgets.Button(page, "PolicyButton", "Privacy policy", new Vector2(0f, 1f), new Vector2(540f, -280f), new Vector2(460f, 84f), script, nameof(PrivacySettingsPage.OpenPolicy), color: MenuWidgets.Secondary);
        var note = MenuWidgets.Caption(page, "ConsentNote", "A new answer counts from the next ad the game asks for. All ads in this game are labelled test ads.", new Vector2(0f, 1f), new Vector2(530f, -400f), 24f, MenuWidgets.Muted, width: 960f);
        note.Wrap = true;
        // The note is given a height of 80 at the same width of 960, to leave room for its wrapped
        // text.
        note.RectTransform.SizeDelta = new Vector2(960f, 80f);
        script.noteText = note;
    }
}
