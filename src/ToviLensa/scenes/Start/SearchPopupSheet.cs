using System.Numerics;
using ToviLensa.Platform;
using ToviLensa.Scenes.Shared;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Start;

sealed record SearchParts(PopupUI Popup, Button Close);

/// <summary>The lobby's wait for an opponent.</summary>
static class SearchPopupSheet
{
    static readonly Vector2 k_Size = new(620, 400);

    public static SearchParts Build()
    {
        // objects
        var (kit, popup) = PopupSheet.Make(null, "SearchForPlayerPopup", "FINDING AN OPPONENT", k_Size);
        Kit.Label(kit.Content, "Looking for a player…", 28, new Vector2(0, 10), new Vector2(520, 60), name: "Message");
        var close = PopupSheet.CloseButton(kit.Content, k_Size);

        // wiring
        close.OnClick.AddListener(popup.Close);
        return new SearchParts(popup, close);
    }
}
