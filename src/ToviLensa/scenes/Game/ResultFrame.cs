using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Scenes.Shared;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Game;

/// <summary>Where a result popup puts the pieces of the frame every result popup shares.</summary>
sealed class ResultLook
{
    public Vector2 Size;
    public string Headline;
    public Vector2 HeadlineAt;
    public float HeadlineWidth;
    public float AmountSize;
    public Vector2 AmountAt, AmountBox;
    public Color AmountColor;
    /// <summary>The small line under the amount; none when null.</summary>
    public string Note;
    public Vector2 NoteAt;
    public float NoteWidth;
    public Vector2 ClockAt;
    /// <summary>The ad button's caption; no ad button when null.</summary>
    public string Ad;
    public Vector2 AdAt;
    public string PlayName;
    public Vector2 PlayAt;
}

/// <summary>The shared frame's parts; <see cref="Ad"/> is null when the look has none.</summary>
sealed record ResultFrameParts(KitPopup Kit, PopupUI Popup, Label Amount, TimerUI Clock, Button Ad, SceneObject Play, Button Close);

static partial class ResultPopupSheet
{
    /// <summary>
    /// The frame of a result popup, in drawing order: the art on top, the headline over the amount,
    /// the note, the countdown clock, the ad button, the row of play buttons, then the close button.
    /// </summary>
    static ResultFrameParts Frame(Transform canvas, string name, string title, ResultLook look,
        Action<Transform> art, Action<Transform> buttons, Action<Transform> beforeClose = null)
    {
        var (kit, popup) = PopupSheet.Make(canvas, name, title, look.Size);
        var c = kit.Content;
        art(c);
        Kit.Label(c, look.Headline, 22, look.HeadlineAt, new Vector2(look.HeadlineWidth, 30), Color.Hex("#CFE3D6"), bold: true);
        var amount = Kit.Label(c, "0", look.AmountSize, look.AmountAt, look.AmountBox, look.AmountColor, bold: true, name: "AmountText");
        amount.Shadow = Kit.TextShadow;
        if (look.Note != null) Kit.Label(c, look.Note, 18, look.NoteAt, new Vector2(look.NoteWidth, 26), Color.Hex("#9DB8A8"));
        var clock = PopupSheet.Clock(c, look.ClockAt, Timeout);
        var ad = look.Ad == null ? null : PopupSheet.IconTextButton(c, "AdButton", IconNames.Ad, look.Ad, ButtonStyle.Purple, new Vector2(270, 60), look.AdAt);
        if (ad != null) Kit.AdCaption(ad, look.Ad);
        var play = Kit.Node(c, look.PlayName, look.PlayAt, new Vector2(600, 80));
        buttons(play.Transform);
        beforeClose?.Invoke(c);
        var close = PopupSheet.CloseButton(c, look.Size);
        return new ResultFrameParts(kit, popup, amount, clock, ad, play, close);
    }

    /// <summary>One button of the play row, at its place left or right of the middle.</summary>
    static Button PlayButton(Transform play, string name, string icon, string text, ButtonStyle style, float x) =>
        PopupSheet.IconTextButton(play, name, icon, text, style, new Vector2(270, 74), new Vector2(x, 0));

    /// <summary>The chips of a loss, dimmed.</summary>
    static void LossChips(Transform c, string tint) =>
        Kit.Image(c, "Chips", GameArt.ChipStack, new Vector2(0, 128), new Vector2(90, 90)).Color = Color.Hex(tint);
}
