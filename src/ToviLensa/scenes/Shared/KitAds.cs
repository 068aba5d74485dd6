using System.Numerics;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared;

public static partial class Kit
{
    /// <summary>Keeps an ad button's caption saying whether a video is ready, on its way, or not to be had.</summary>
    public static AdButtonCaption AdCaption(Button button, string readyText, string noVideoText = AdButtonCaption.NoneText)
    {
        var caption = button.SceneObject.AddComponent<AdButtonCaption>();
        caption.Button = button;
        caption.Caption = button.Transform.Find("Text").SceneObject.GetComponent<Label>();
        caption.ReadyText = readyText;
        caption.NoVideoText = noVideoText;
        return caption;
    }

    /// <summary>A short message on its own canvas above the screen, hidden until shown.</summary>
    public static Notice Notice(string name, Vector2 pos, Vector2 size, int sortingOrder = 900)
    {
        var canvas = Canvas(name, sortingOrder);
        var panel = Panel(canvas.Transform, "Panel", size, pos);
        panel.RaycastTarget = false;
        var text = Label(panel.Transform, "", 24, Vector2.Zero, new Vector2(size.X - 40, size.Y - 16), bold: true, name: "Text");
        text.Wrap = true;
        var notice = canvas.AddComponent<Notice>();
        notice.Panel = panel.SceneObject;
        notice.Text = text;
        panel.SceneObject.SetActive(false);
        return notice;
    }
}
