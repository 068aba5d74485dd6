/*
 * Builds the account dialog that asks for a first name and returns its parts. The name field is a
 * pill image with a TextEntry on it, and the LoginDialog on the popup's root gets the popup, the
 * entry and the message label. The login button and submitting the entry both lead to Confirm, and
 * the cancel button leads to Cancel.
 */
using ToviLensa.Scenes.Shared;
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Login
{
    public sealed record LoginDialogParts(LoginDialog Dialog, TextEntry NameEntry, Button LoginButton, Button CancelButton);

    /// <summary>The account dialog of the login scene: a first name, Log in or Cancel.</summary>
    public static class LoginDialogSheet
    {
        static readonly Vector2 k_Size = new(620, 400);

        public static LoginDialogParts Build()
        {
            var (kit, popup) = PopupSheet.Make(null, "LoginDialog", "LOG IN", k_Size);
            Kit.Label(kit.Content, "Your first name", 26, new Vector2(0, 100), new Vector2(520, 40), bold: true, name: "Caption");
            var field = Kit.Image(kit.Content, "NameField", GameArt.Pill(440, 64), new Vector2(0, 34), new Vector2(440, 64), raycast: true);
            var entry = field.SceneObject.AddComponent<TextEntry>();
            // Starts empty; the dialog receives it as MessageText to write into.
            var message = Kit.Label(kit.Content, "", 20, new Vector2(0, -22), new Vector2(520, 30), Color.Hex("#CFE8D6"), name: "Message");
            var login = Kit.Button(kit.Content, "DialogLoginButton", "LOG IN", ButtonStyle.Green, new Vector2(220, 76), new Vector2(120, -110));
            var cancel = Kit.Button(kit.Content, "DialogCancelButton", "CANCEL", ButtonStyle.Gray, new Vector2(220, 76), new Vector2(-120, -110));

            kit.Root.SortingOrder = 130;
            entry.Placeholder = "First name";
            entry.CharacterLimit = 24;
            entry.TextColor = Color.White;
            var dialog = kit.Root.AddComponent<LoginDialog>();
            dialog.Popup = popup;
            dialog.NameEntry = entry;
            dialog.MessageText = message;

            login.OnClick.AddListener(dialog.Confirm);
            cancel.OnClick.AddListener(dialog.Cancel);
            // The submitted value is ignored because Confirm takes no argument; the dialog holds
            // the entry itself through NameEntry, so both ways of confirming work alike.
            entry.OnSubmit.AddListener(_ => dialog.Confirm());
            return new LoginDialogParts(dialog, entry, login, cancel);
        }
    }
}
