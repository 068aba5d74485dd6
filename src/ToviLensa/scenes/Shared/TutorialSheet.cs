using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Core;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared;

/// <summary>
/// A scene's tutorial: a canvas above every popup with the tutorial and its message boxes, a box
/// at each step number the scene's code asks for; and the lobby's "How to play" pages.
/// </summary>
public static class TutorialSheet
{
    /// <summary>Above the popups, so a tip can speak about the popup it covers.</summary>
    public const int SortingOrder = 300;

    public static Tutorial Build(bool isGame, IReadOnlyDictionary<int, TutorialPage> steps)
    {
        // objects
        var root = Kit.Canvas("Tutorial", SortingOrder);
        var backdrop = Kit.Backdrop(root.Transform, 0.5f, raycast: false);
        int count = steps.Count == 0 ? 0 : steps.Keys.Max() + 1;
        var boxes = new KitMessageBox[count];
        foreach (var (step, page) in steps) boxes[step] = Kit.MessageBox(root.Transform, "Step" + step, page);

        // settings
        var tutorial = root.AddComponent<Tutorial>();
        tutorial.IsGame = isGame;
        tutorial.BackdropImage = backdrop;
        foreach (var box in boxes) tutorial.MessageBoxes.Add(box?.Root);

        // wiring
        foreach (var box in boxes) if (box != null) Chime(box.Box);
        return tutorial;
    }

    /// <summary>
    /// "How to play": every page in the order of a round, over the lobby. NEXT turns the page, the
    /// last page's DONE and every page's close button put it away.
    /// </summary>
    public static HowToPlay BuildHowToPlay(Transform parent)
    {
        // objects
        var pages = TutorialPages.HowToPlay;
        var root = Kit.Node(parent, "HowToPlay", Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
        var boxes = new List<KitMessageBox>();
        var closes = new List<Button>();
        for (int i = 0; i < pages.Count; i++)
        {
            bool last = i == pages.Count - 1;
            var box = Kit.MessageBox(root.Transform, "Page" + i, pages[i], last ? "DONE" : "NEXT", closeOnClick: last);
            var size = pages[i].Size;
            Kit.Label(box.Panel, $"{i + 1} / {pages.Count}", 20, new Vector2(-size.X / 2 + 80, -size.Y / 2 + 48), new Vector2(120, 30),
                Color.Hex("#9DB8A8"), bold: true, name: "PageNumber");
            closes.Add(Kit.IconButton(box.Panel, "CloseButton", IconNames.Close, new Vector2(size.X / 2 - 6, size.Y / 2 - 6), 52, ButtonStyle.Red));
            boxes.Add(box);
        }

        // settings
        var tour = root.AddComponent<HowToPlay>();
        foreach (var box in boxes) tour.Pages.Add(box.Root);

        // wiring
        for (int i = 0; i < boxes.Count; i++)
        {
            if (i < boxes.Count - 1) boxes[i].Button.OnClick.AddListener(tour.ShowNext);
            closes[i].OnClick.AddListener(tour.Close);
        }
        Chime(boxes[0].Box);
        return tour;
    }

    static void Chime(MessageBox box) =>
        box.OnOpen.AddListener(box, () => EngineObject.FindAnyObjectByType<SoundsManager>()?.PlayPopup());
}
